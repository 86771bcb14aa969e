using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Spins each listed transform about its own axes at <see cref="spinSpeed"/> degrees per second, each physics step.</summary>
public class SpinableObject : TavoBehaviour
{
    public List<Transform?> spinableVFXs = new();
    public Vector3 spinSpeed;

    protected override void FixedUpdate()
    {
        var step = spinSpeed * World.Time.DeltaTime;
        foreach (var vfx in spinableVFXs)
            if (vfx.Exists()) vfx.Rotate(step);
    }
}
