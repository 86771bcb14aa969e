using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A play level's course: the builder behind the merge board, reading the level's file (content/Levels/Data/level_N.json)
/// and laying the ramps out as the level is built, with the ramp template, the surface and belt textures and the
/// obstacle templates the files may name.
/// </summary>
public static class CourseContent
{
    public const string RampStripes = "RampStripes";
    public const string Belt = "Belt";

    /// <summary>The pieces a level file can name in <paramref name="world"/>: obstacles are looked up among the templates by name.</summary>
    public static CourseParts Parts(World world)
    {
        if (!world.Templates.Contains(CourseParts.DefaultRamp)) world.Templates.Register(CourseParts.DefaultRamp, RampTemplate);
        var parts = new CourseParts();
        var ramp = world.Templates.Contains(CourseParts.DefaultRamp) ? world.Templates.Load(CourseParts.DefaultRamp)?.GetComponent<Ramp>() : null;
        if (ramp != null) parts.Ramps[CourseParts.DefaultRamp] = ramp;
        parts.Textures[RampStripes] = TexturePatterns.Stripes(64, 8, LevelLook.Ramp, LevelLook.RampStripe);
        parts.Textures[Belt] = TexturePatterns.Chevrons(64, 4, Color.FromHex("#3A4250"), Color.FromHex("#FFC83D"));
        parts.FindRampObject = name => world.Templates.Contains(name) ? world.Templates.Load(name)?.GetComponent<RampObject>() : null;
        return parts;
    }

    /// <summary>A ramp: the root with its <see cref="Ramp"/> and the surface, a thin slab one unit wide and long along +z with its top at y = 0.</summary>
    static GameObject RampTemplate(World world)
    {
        var root = new GameObject(world, CourseParts.DefaultRamp);
        var surface = new GameObject(world, "RampVfx");
        surface.Transform.SetParent(root.Transform, false);
        var slab = Primitives.Create(world, PrimitiveType.Box, new Material(Shader.Lit) { Color = LevelLook.Ramp });
        slab.Name = "Slab";
        slab.Transform.SetParent(surface.Transform, false);
        slab.Transform.LocalPosition = new Vector3(0f, -0.01f, 0.5f);
        slab.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        root.AddComponent<Ramp>();
        return root;
    }

    /// <summary>Places the level's builder at the course start; it lays the course out from the level's file when created.</summary>
    public static Ramp_Builder Build(World world, int number, Vector3 start)
    {
        var builder = new GameObject(world, "Ramp_Builder").AddComponent<Ramp_Builder>();
        builder.Transform.Position = start;
        builder.courseParts = Parts(world);
        builder.levelFile = CourseFile.PathOf(number);
        return builder;
    }
}
