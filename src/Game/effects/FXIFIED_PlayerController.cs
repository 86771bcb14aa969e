using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A prototype roller: the arrow keys (or WASD) spin its rigid body, so it rolls.</summary>
public class FXIFIED_PlayerController : Component
{
    public float Speed;

    Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (!body.Exists()) return;
        float dt = World.Time.DeltaTime;
        float h = World.Input.GetAxis("Horizontal"), v = World.Input.GetAxis("Vertical");
        body.AddTorque(new Vector3(h * Speed * dt, 0f, v * Speed * dt));
    }
}
