using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A gem spilled by a break: each time it comes out of the pool it takes a random shape and hops to a spot nearby, spinning.</summary>
public class Collectible_Gem : TavoBehaviour
{
    public MeshFilter? meshFilter;
    public List<Mesh> meshes = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        var random = World.Random;
        if (meshFilter != null && meshes.Count > 0) meshFilter.SharedMesh = meshes[random.Range(0, meshes.Count)];
        var target = Transform.Position + TavoExtensions.TLE_GetRandomDirection3D(random);
        target.Y = Transform.LocalPosition.Y;
        float jumpPower = 1f + random.Range(-0.5f, 1f);
        float timeToJump = (1f + random.Range(-0.5f, 1f)) / 1.5f;
        var t = Transform;
        t.TweenJump(target, jumpPower, 1, timeToJump).SetEase(Ease.Linear)
            .OnComplete(() => t.TweenJump(target, jumpPower * 0.5f, 1, timeToJump * 0.5f).SetEase(Ease.Linear));
        if (t.ChildCount > 0)
            t.GetChild(0).TweenRotate(MathEx.Euler(0f, random.Range(0, 360), 60f), timeToJump * 1.5f);
    }
}
