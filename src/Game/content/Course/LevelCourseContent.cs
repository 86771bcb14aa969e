using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A play level's course: the builder behind the merge board, reading the level's file (content/Levels/Data/level_N.json)
/// and laying the ramps out as the level is built, with the course's ramp template, its surface and belt textures and
/// every obstacle template the files may name.
/// </summary>
public static class LevelCourseContent
{
    public const string RampStripes = "RampStripes";
    public const string Belt = "Belt";

    /// <summary>The pieces a level file can name in <paramref name="world"/>: obstacles are looked up among the templates by name.</summary>
    public static CourseParts Parts(World world)
    {
        CourseContent.Register(world);
        var parts = new CourseParts();
        var ramp = CourseContent.Load<Ramp>(world, CourseContent.Ramp);
        if (ramp != null) parts.Ramps[CourseParts.DefaultRamp] = ramp;
        parts.Textures[RampStripes] = CourseLook.RampTexture();
        parts.Textures[Belt] = CourseLook.BeltTexture();
        PickupContent.Register(world);
        parts.FindRampObject = name => world.Templates.Contains(name) ? CourseContent.Load<RampObject>(world, name) : null;
        parts.FindTemplate = name => world.Templates.Contains(name) ? world.Templates.Load(name) : null;
        return parts;
    }

    /// <summary>Places the level's builder at the course start; it lays the course out from the level's file when created.</summary>
    public static Ramp_Builder Build(World world, int number, Vector3 start) => Build(world, CourseFile.PathOf(number), start);

    /// <summary>Places a builder at the course start that lays out the course file at <paramref name="levelFile"/> when created.</summary>
    public static Ramp_Builder Build(World world, string levelFile, Vector3 start)
    {
        var builder = new GameObject(world, "Ramp_Builder").AddComponent<Ramp_Builder>();
        builder.Transform.Position = start;
        builder.courseParts = Parts(world);
        builder.levelFile = levelFile;
        return builder;
    }
}
