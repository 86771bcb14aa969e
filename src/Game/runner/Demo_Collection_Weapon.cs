using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The prototype's beam: reaches forward to the first ramp object in its length and damages it once per cool-down.</summary>
public class Demo_Collection_Weapon : TavoBehaviour
{
    public const int BeamDamage = 2;

    public LineRenderer? lineRenderer;
    public float defaultShootingLength = 5f;
    public float coolDownTime = 1f;
    public float actualLength = 5f;
    public float currentShootingTime;

    protected override void Awake()
    {
        base.Awake();
        currentShootingTime = 0f;
    }

    protected override void Update()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        actualLength = defaultShootingLength;
        var hit = Transform.TLE_GetRaycastHitPoint(Transform.Forward, Vector3.Zero, defaultShootingLength, 1 << ConstantManager.RAMP_OBJECT);
        bool hitSomething = hit.Collider != null;
        if (hitSomething) actualLength = Transform.InverseTransformPoint(hit.Point).Z;
        if (currentShootingTime <= 0f)
        {
            currentShootingTime = coolDownTime;
            if (hit.Collider is { } struck) struck.GetComponent<RampObject>()?.Hit_Object(BeamDamage);
        }
        if (lineRenderer != null)
        {
            // The beam runs from the weapon (point 0) to its end (point 1); a line given fewer points gets them rather than failing.
            if (lineRenderer.PositionCount < 2) lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(1, new Vector3(0f, 0f, actualLength));
        }
        if (currentShootingTime > 0f) currentShootingTime -= World.Time.DeltaTime;
    }

    /// <summary>Sets the beam's current length.</summary>
    public void SetLineLength(float lenght) => actualLength = lenght;
}
