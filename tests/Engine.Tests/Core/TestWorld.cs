/*
 * Holds a world and a log for tests: WithScene registers the scene "Main", Begin starts the world,
 * and Add attaches probes that share the log.
 */
namespace Ramplight.Engine.Tests.Core;

/// <summary>Builds a headless world with only what a test needs: a scene list, templates, a hook log.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly World World = new() { RethrowHookExceptions = true };
    public readonly HookLog Log = new();

    public static TestWorld WithScene(Action<World>? build = null)
    {
        var t = new TestWorld();
        t.World.Scenes.Add("Main", build ?? (_ => { }));
        return t;
    }

    public TestWorld Begin()
    {
        World.Begin();
        return this;
    }

    /// <summary>
    /// Id and Log are set after AddComponent returns, so a hook running inside that call does not
    /// have them yet.
    /// </summary>
    public T Add<T>(string id, GameObject? on = null) where T : Probe, new()
    {
        var go = on ?? new GameObject(World, id);
        var p = go.AddComponent<T>();
        p.Id = id;
        p.Log = Log;
        return p;
    }

    public void Frames(int count, float frameTime = 1f / 60f) => World.RunFrames(count, frameTime);

    public void Dispose() => World.Dispose();
}
