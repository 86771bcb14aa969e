using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

/// <summary>A headless world with one empty scene and its physics, stepped one physics step per frame, and helpers that place colliders and bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public readonly World World = new() { RethrowHookExceptions = true };

    public PhysicsScene()
    {
        World.Scenes.Add("Main", _ => { });
        World.Begin();
        World.Time.FixedDeltaTime = Step;
        Physics = Engine.Physics.Of(World);
    }

    public PhysicsWorld Physics { get; }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count) => World.RunFrames(count, Step);

    public GameObject Object(string name, Vector3 position, int layer = 0)
    {
        var go = new GameObject(World, name) { Layer = layer };
        go.Transform.Position = position;
        return go;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var box = Object(name, position, layer).AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A unit box on a kinematic body.</summary>
    public Rigidbody KinematicBox(string name, Vector3 position, bool trigger = false, int layer = 0)
    {
        var box = Box(name, position, trigger: trigger, layer: layer);
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    public static Ray RayAlongZ(float x, float y, float z = 0) => new(new Vector3(x, y, z), Vector3.UnitZ);

    public void Dispose() => World.Dispose();
}
