using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Course;

/// <summary>Worlds for course tests: the hub (for the pool and timers), a play manager, and the course templates registered.</summary>
internal static class CourseWorld
{
    public static GameWorld Create(Action<World>? content = null, int seed = 12345) =>
        GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithSeed(seed)
            .WithScene("Course", w =>
            {
                CourseContent.Register(w);
                content?.Invoke(w);
            })
            .Build();

    /// <summary>A copy of the named template at a world position (its hooks run; its start comes with the next frame).</summary>
    public static GameObject Place(GameWorld game, string template, Vector3 position) =>
        EngineObject.Instantiate(game.World.Templates.Load(template)!, position, Quaternion.Identity);

    /// <summary>A fresh copy of the ramp template, built from <paramref name="rules"/> at <paramref name="start"/>.</summary>
    public static Ramp BuildRamp(GameWorld game, RampRules rules, Vector3 start, Ramp? previous = null)
    {
        var ramp = EngineObject.Instantiate(CourseContent.Load<Ramp>(game.World, CourseContent.Ramp)!);
        ramp.Create_Ramp(start, rules, previous);
        return ramp;
    }

    /// <summary>Live scene objects with the tag (pooled copies stored under the hub are inactive and not counted).</summary>
    public static List<T> Active<T>(GameWorld game) where T : Component
    {
        var found = new List<T>();
        game.World.FindAll(found);
        return found;
    }
}
