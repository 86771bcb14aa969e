using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Spins each listed transform about its own axes at <see cref="spinSpeed"/> degrees per second, each physics step.</summary>
public class SpinableObject : TavoBehaviour
{
    public List<Transform?> spinableVFXs = new();
    public Vector3 spinSpeed;

    // The turn of one step, made again only when the step's angles change: the physics step is fixed, so the sines and
    // cosines of the same angles are not taken for every spinning object on every step.
    Vector3 turnAngles = new(float.NaN);
    Quaternion turn = Quaternion.Identity;

    protected override void FixedUpdate()
    {
        var step = spinSpeed * World.Time.DeltaTime;
        if (step != turnAngles)
        {
            turnAngles = step;
            turn = MathEx.Euler(step);
        }
        var list = spinableVFXs;
        for (int i = 0; i < list.Count; i++)
        {
            var vfx = list[i];
            // As Transform.Rotate about the local axes turns, with the turn kept.
            if (vfx.Exists()) vfx.LocalRotation = vfx.LocalRotation * turn;
        }
    }
}
