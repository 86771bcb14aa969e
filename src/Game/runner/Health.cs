/*
 * Keeps a health number and shows it on a bar and canvas; each change made through its methods
 * goes on to UpdateVisuals, which code writing the fields directly must call itself.
 */
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A health value with a slider and a canvas that are shown only while health is above zero.</summary>
public class Health : TavoBehaviour
{
    public Transform? canvas;
    public Slider? healthBar;
    public float healthMaxValue = 100;
    public float health = 100;

    protected override void OnEnable()
    {
        base.OnEnable();
        health = healthMaxValue;
        UpdateVisuals();
    }

    public void SetActiveUI(bool value)
    {
        canvas?.GameObject.SetActive(value);
        healthBar?.GameObject.SetActive(value);
    }

    public float Damage(float value)
    {
        // Not clamped: 10 less 25 returns -15, and a later Gain starts from there.
        health -= value;
        UpdateVisuals();
        return health;
    }

    public void Gain(float value)
    {
        health += value;
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        // Without a bar the canvas keeps its state too.
        if (healthBar == null) return;
        // Zero maximum skips the division; 150 of 100 shows as 1.
        healthBar.Value = healthMaxValue == 0 ? 0 : Math.Clamp(health / healthMaxValue, 0f, 1f);
        bool alive = health > 0;
        healthBar.GameObject.SetActive(alive);
        canvas?.GameObject.SetActive(alive);
    }

    public void ResetHealth(float value)
    {
        healthMaxValue = value;
        health = value;
        UpdateVisuals();
    }
}
