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
        var idle = idleHops ??= new Stack<SecondHop>();
        var hop = idle.Count > 0 ? idle.Pop() : new SecondHop(idle);
        t.TweenJump(target, jumpPower, 1, timeToJump).SetEase(Ease.Linear)
            .OnComplete(hop.Arm(t, target, jumpPower * 0.5f, timeToJump * 0.5f));
        if (t.ChildCount > 0)
            t.GetChild(0).TweenRotate(MathEx.Euler(0f, random.Range(0, 360), 60f), timeToJump * 1.5f);
    }

    [NotCopied] Stack<SecondHop>? idleHops;

    /// <summary>
    /// Its hop is made with it; and a gem that reaches the jar takes on a collider of its mesh and a body there, for which
    /// it has room and whose hull is made now. Its shapes are uploaded for drawing now too, as the one it shows first may be
    /// any of them and its first spill comes deep in play.
    /// </summary>
    public override void OnMadeAhead()
    {
        base.OnMadeAhead();
        idleHops ??= new Stack<SecondHop>(1);
        if (idleHops.Count == 0) idleHops.Push(new SecondHop(idleHops));
        GameObject.ReserveComponents(GameObject.ComponentCount + 2);
        var registry = RenderRegistry.Of(World);
        foreach (var mesh in meshes)
        {
            MeshHulls.Prepare(mesh, Transform.LossyScale);
            registry.PrepareMesh(mesh);
        }
    }

    /// <summary>
    /// The smaller hop after the first, with the numbers of the spill that started it; made once and armed again each
    /// time the gem comes out of the pool, so a spill makes no callback.
    /// </summary>
    sealed class SecondHop
    {
        readonly Stack<SecondHop> idle;
        readonly Action hop;
        Transform? gem;
        Vector3 target;
        float power, time;

        public SecondHop(Stack<SecondHop> idle)
        {
            this.idle = idle;
            hop = Hop;
        }

        public Action Arm(Transform t, Vector3 to, float jumpPower, float jumpTime)
        {
            gem = t;
            target = to;
            power = jumpPower;
            time = jumpTime;
            return hop;
        }

        void Hop()
        {
            var t = gem;
            gem = null;
            idle.Push(this);
            t?.TweenJump(target, power, 1, time).SetEase(Ease.Linear);
        }
    }
}
