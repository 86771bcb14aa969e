using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A prototype pickup: the first collider tagged "Player" to enter it leaves a copy of the pickup effect behind and removes the power-up.</summary>
public class PowerUp : Component
{
    public const string PlayerTag = "Player";

    public GameObject? pickupEffect;

    bool picked;

    protected override void OnTriggerEnter(Collider other)
    {
        if (picked || other == null || !other.CompareTag(PlayerTag)) return;
        // Two players entering in one step still spend it once.
        picked = true;
        if (pickupEffect.Exists()) Instantiate(pickupEffect, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }
}
