using System.Numerics;

namespace Ramplight.Engine.Tests.Tweening;

/// <summary>A begun headless world with one empty scene and a captured log, for frame-stepped tween and animator scenarios.</summary>
public sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly World World = new() { RethrowHookExceptions = true };
    public readonly CapturingLogSink Log = new();

    public TweenWorld()
    {
        World.Log.AddSink(Log);
        World.Scenes.Add("Main", _ => { });
        World.Begin();
    }

    public TweenSystem Tweens => TweenSystem.Of(World);

    public Transform Object(string name = "Thing", Vector3 position = default)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>An object under <paramref name="parent"/> at a local position.</summary>
    public Transform Child(Transform parent, string name, Vector3 localPosition = default)
    {
        var child = Object(name);
        child.SetParent(parent, false);
        child.LocalPosition = localPosition;
        return child;
    }

    public void Frames(int count, float frameTime = Frame) => World.RunFrames(count, frameTime);

    /// <summary>Steps frames until <paramref name="condition"/> holds and returns how many it took (fails after <paramref name="limit"/>).</summary>
    public int FramesUntil(Func<bool> condition, float frameTime = Frame, int limit = 10_000)
    {
        for (int i = 1; i <= limit; i++)
        {
            World.Step(frameTime);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"The condition did not hold within {limit} frames.");
    }

    public void Dispose() => World.Dispose();
}
