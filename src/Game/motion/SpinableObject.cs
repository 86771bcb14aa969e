using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Spins each listed transform about its own axes at <see cref="spinSpeed"/> degrees per second, each physics step.</summary>
public class SpinableObject : TavoBehaviour
{
    public List<Transform?> spinableVFXs = new();
    public Vector3 spinSpeed;

    // The turn of the last step's angles, kept per thread (each world runs on one) and shared by every spinner, so that the
    // sines and cosines of the same angles are not taken for each spinning object on every fixed step, and a copied spinner
    // is no bigger for it.
    [ThreadStatic] static TurnCache? turns;

    sealed class TurnCache
    {
        public Vector3 Angles = new(float.NaN);
        public Quaternion Turn = Quaternion.Identity;
    }

    protected override void FixedUpdate()
    {
        var step = spinSpeed * World.Time.DeltaTime;
        var cache = turns ??= new TurnCache();
        if (step != cache.Angles)
        {
            cache.Angles = step;
            cache.Turn = MathEx.Euler(step);
        }
        var turn = cache.Turn;
        var list = spinableVFXs;
        for (int i = 0; i < list.Count; i++)
        {
            var vfx = list[i];
            // As Transform.Rotate about the local axes turns, with the turn kept.
            if (vfx.Exists()) vfx.LocalRotation = vfx.LocalRotation * turn;
        }
    }
}
