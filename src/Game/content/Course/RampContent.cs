using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Builds the ramp template (a thin slab with its collector belt) and the collector's jar, gun bar and gun icons.</summary>
public static class RampContent
{
    public const float SlabThickness = 0.02f;
    public const float BeltRaise = 0.004f;
    public const float JarRadius = 0.5f;
    public const float JarHeight = 1.2f;

    /// <summary>A ramp one unit wide and long before scaling, its top face at y = 0, with a belt along its left edge.</summary>
    public static GameObject Ramp(World world)
    {
        var root = new GameObject(world, "Ramp");
        var ramp = root.AddComponent<Ramp>();

        var vfx = CourseLook.Empty(world, root.Transform, "RampVfx");
        var surface = CourseLook.Part(world, vfx.Transform, "Surface", PrimitiveMeshes.Box, new Material(Shader.Lit),
            new Vector3(0f, -SlabThickness * 0.5f, 0.5f), new Vector3(1f, SlabThickness, 1f));
        surface.Layer = ConstantManager.GROUND_LAYER;
        surface.AddComponent<BoxCollider>();
        ramp.rampVfx = vfx.Transform;
        ramp.rampRenderer = surface.GetComponent<MeshRenderer>();

        var belt = CourseLook.Empty(world, root.Transform, "CollectorVfx");
        var collector = belt.AddComponent<Collector>();
        var strip = CourseLook.Part(world, belt.Transform, "Belt", PrimitiveMeshes.Box, new Material(Shader.Lit),
            new Vector3(-0.5f, BeltRaise - SlabThickness * 0.5f, 0.5f), new Vector3(1f, SlabThickness, 1f));
        ramp.collectorVfx = belt.Transform;
        ramp.collectorRenderer = strip.GetComponent<MeshRenderer>();
        collector.destinationPoint = CourseLook.Empty(world, belt.Transform, "Destination_Point", new Vector3(-0.5f, 0f, 1f)).Transform;
        collector.destinationPrefab = world.Templates.Load(CourseContent.Jar);
        collector.progressBarCanvas = world.Templates.Load(CourseContent.GunBar);
        for (int i = 0; i < CourseContent.GunThresholds.Length; i++)
        {
            collector.executionGunUnlockData.Add(new Execution_Gun_Unlock_Data
            {
                unlockThreshold = CourseContent.GunThresholds[i],
                executionGunVisuals = world.Templates.Load(CourseContent.GunIcon + (i + 1)),
            });
        }
        return root;
    }

    /// <summary>A glass jar with a lid that lifts while "Open" is set, a drop point above it and walls that hold the gems.</summary>
    public static GameObject Jar(World world)
    {
        var root = new GameObject(world, "Jar");
        var glass = CourseLook.Glassy(CourseLook.Glass);
        CourseLook.Part(world, root.Transform, "Body", PrimitiveMeshes.Cylinder, glass,
            new Vector3(0f, JarHeight * 0.5f, 0f), new Vector3(JarRadius * 2f, JarHeight * 0.5f, JarRadius * 2f));
        CourseLook.Part(world, root.Transform, "Base", PrimitiveMeshes.Cylinder, CourseLook.Lit(CourseLook.Belt),
            new Vector3(0f, 0.05f, 0f), new Vector3(JarRadius * 2.2f, 0.05f, JarRadius * 2.2f));
        var closed = new Vector3(0f, JarHeight + 0.05f, 0f);
        var open = new Vector3(0f, JarHeight + 0.55f, 0f);
        CourseLook.Part(world, root.Transform, "Lid", PrimitiveMeshes.Cylinder, CourseLook.Lit(CourseLook.Chevron),
            closed, new Vector3(JarRadius * 2.3f, 0.05f, JarRadius * 2.3f));

        // Floor and four walls keep fallen gems inside the glass.
        AddWall(world, root.Transform, "Floor", new Vector3(0f, 0.05f, 0f), new Vector3(JarRadius * 2f, 0.1f, JarRadius * 2f));
        AddWall(world, root.Transform, "WallL", new Vector3(-JarRadius, JarHeight * 0.5f, 0f), new Vector3(0.05f, JarHeight, JarRadius * 2f));
        AddWall(world, root.Transform, "WallR", new Vector3(JarRadius, JarHeight * 0.5f, 0f), new Vector3(0.05f, JarHeight, JarRadius * 2f));
        AddWall(world, root.Transform, "WallB", new Vector3(0f, JarHeight * 0.5f, -JarRadius), new Vector3(JarRadius * 2f, JarHeight, 0.05f));
        AddWall(world, root.Transform, "WallF", new Vector3(0f, JarHeight * 0.5f, JarRadius), new Vector3(JarRadius * 2f, JarHeight, 0.05f));

        var jar = root.AddComponent<Destination_Jar>();
        jar.gemDropPoint = CourseLook.Empty(world, root.Transform, "Gem_Drop_Point", new Vector3(0f, JarHeight * 0.8f, 0f)).Transform;

        var controller = new AnimatorController("Jar")
            .AddState("Closed", new AnimationClip("Closed").Add(AnimationTrack.Position("Lid", (0f, open), (0.2f, closed))))
            .AddState("Opened", new AnimationClip("Opened").Add(AnimationTrack.Position("Lid", (0f, closed), (0.2f, open))))
            .AddBool(Destination_Jar.OpenParameter);
        controller.AddTransition("Closed", "Opened").When(Destination_Jar.OpenParameter, true);
        controller.AddTransition("Opened", "Closed").When(Destination_Jar.OpenParameter, false);
        controller.SetDefaultState("Closed");
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        jar.anim = animator;
        return root;
    }

    static void AddWall(World world, Transform parent, string name, Vector3 position, Vector3 size)
    {
        var wall = CourseLook.Empty(world, parent, name, position);
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The gun bar, a world canvas: child 0 the frame holding the fill as its child 0, child 1 the level text, child 2 the
    /// first-level hint. Its content sits in the upper half, so that placed on the ground it stands above it; it fades
    /// out while its level text would stand under the top bar and slides sideways to keep it on screen.
    /// </summary>
    public static GameObject GunBar(World world)
    {
        var canvas = UIBuilder.WorldCanvas(world, new Vector2(360f, 520f), 0.01f, Vector3.Zero, "GunBar");
        var frame = UIBuilder.Panel(canvas, AnchorPreset.Top, new Vector2(320f, 44f), new Vector2(0f, -86f), CourseLook.BarBack, 22f, "Frame");
        var fill = UIBuilder.Panel(frame, AnchorPreset.Stretch, new Vector2(-8f, -8f), Vector2.Zero, CourseLook.Chevron, 18f, "Fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        var level = UIBuilder.Label(canvas, string.Format(Collector.LevelFormat, 0), AnchorPreset.Top, new Vector2(360f, 70f), new Vector2(0f, -30f),
            52f, Color.White, bold: true, name: "Level");
        level.OutlineColor = CourseLook.Ink;
        level.OutlineWidth = 4f;
        var hint = UIBuilder.Label(canvas, "Touch gems to fill the jar", AnchorPreset.Top, new Vector2(360f, 60f), new Vector2(0f, -140f),
            24f, Color.White, name: "Hint");
        hint.OutlineColor = CourseLook.Ink;
        hint.OutlineWidth = 3f;
        canvas.GameObject.AddComponent<WorldLabelOnScreen>().label = level;
        return canvas.GameObject;
    }

    /// <summary>
    /// The icon of execution gun <paramref name="level"/> (0 first): a body, a barrel and a grip, larger for stronger guns,
    /// under the gun's bar of sight lines drawn to scale of its width, so a wider gun shows as one.
    /// </summary>
    public static GameObject GunIcon(World world, int level)
    {
        var root = new GameObject(world, "GunIcon" + (level + 1));
        var color = CourseLook.Guns[Math.Clamp(level, 0, CourseLook.Guns.Length - 1)];
        var body = CourseLook.Lit(color);
        var dark = CourseLook.Lit(CourseLook.Belt);
        float s = 1f + 0.15f * level;
        var gun = CourseLook.Empty(world, root.Transform, "Visual", new Vector3(0f, 1.1f, 0f));
        gun.Transform.LocalScale = new Vector3(s);
        CourseLook.Part(world, gun.Transform, "Body", PrimitiveMeshes.Box, body, new Vector3(0f, 0f, 0f), new Vector3(0.35f, 0.35f, 0.8f));
        CourseLook.Part(world, gun.Transform, "Barrel", PrimitiveMeshes.Cylinder, dark, new Vector3(0f, 0.05f, 0.6f),
            new Vector3(0.14f + 0.03f * level, 0.25f, 0.14f + 0.03f * level), new Vector3(90f, 0f, 0f));
        CourseLook.Part(world, gun.Transform, "Grip", PrimitiveMeshes.Box, dark, new Vector3(0f, -0.3f, -0.2f), new Vector3(0.2f, 0.4f, 0.22f), new Vector3(-15f, 0f, 0f));
        float bar = ExecutionContent.SightLinesOf(level) * ExecutionContent.SightSpacing * 0.25f / s;
        CourseLook.Part(world, gun.Transform, "Bar_Rim", PrimitiveMeshes.Box, dark, new Vector3(0f, 0.24f, 0.2f), new Vector3(bar + 0.04f, 0.08f, 0.14f));
        CourseLook.Part(world, gun.Transform, "Bar", PrimitiveMeshes.Box, body, new Vector3(0f, 0.29f, 0.2f), new Vector3(bar, 0.05f, 0.1f));
        CourseLook.Part(world, root.Transform, "Stand", PrimitiveMeshes.Cylinder, dark, new Vector3(0f, 0.35f, 0f), new Vector3(0.08f, 0.35f, 0.08f));
        return root;
    }
}
