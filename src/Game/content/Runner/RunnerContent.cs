using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The runner's templates: the low-poly player figure with its grab-and-throw animation, one thrown axe and one
/// throwing weapon per axe level. <see cref="Register"/> adds them to a world's template library by name.
/// </summary>
public static class RunnerContent
{
    public const string FigureName = "Runner/Player_Figure";
    public const string IdleState = "Idle";
    public const string GrabState = "Grab";
    public const string HandPath = "Arm/Hand";
    public const float GrabLength = 1f;
    /// <summary>The moment in the grab clip at which the axe leaves the hand.</summary>
    public const float ReleaseTime = 0.55f;
    public const int AxeLevels = 7;

    public static readonly Color[] AxeColors =
    [
        Color.FromHex("#A86B3C"), Color.FromHex("#B8C0C8"), Color.FromHex("#CD7F32"), Color.FromHex("#E8EEF2"),
        Color.FromHex("#FFD447"), Color.FromHex("#E0245E"), Color.FromHex("#7FE7FF"),
    ];

    static readonly Color Skin = Color.FromHex("#FFD2A6");
    static readonly Color Shirt = Color.FromHex("#3DA5FF");
    static readonly Color Handle = Color.FromHex("#6B4226");

    /// <summary>Template name of the thrown axe of <paramref name="level"/> (0 to 6); also its pool tag.</summary>
    public static string AxeName(int level) => "Runner/Axe_" + (level + 1);

    /// <summary>Template name of the throwing weapon of <paramref name="level"/> (0 to 6).</summary>
    public static string WeaponName(int level) => "Runner/Throwing_Weapon_" + (level + 1);

    /// <summary>Figures, one per glove level: each wears that glove's colour, and the later ones a cap, a belt and more size.</summary>
    public static int FigureCount => GlovePanel.GloveColors.Length;

    /// <summary>Template name of the figure for glove level <paramref name="glove"/> (0 first, <see cref="FigureName"/>).</summary>
    public static string FigureNameOf(int glove) => glove <= 0 ? FigureName : FigureName + "_" + (glove + 1);

    /// <summary>Registers every template here (each is built on its first load); a second call changes nothing.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Templates.Contains(FigureName)) return;
        for (int glove = 0; glove < FigureCount; glove++)
        {
            int g = glove;
            world.Templates.Register(FigureNameOf(g), w => BuildFigure(w, g));
        }
        for (int level = 0; level < AxeLevels; level++)
        {
            int l = level;
            world.Templates.Register(AxeName(l), w => BuildAxe(w, l));
            world.Templates.Register(WeaponName(l), w => BuildWeapon(w, l));
        }
    }

    /// <summary>The figure's animator: idle, and a grab that swings the arm back and over, letting go of the axe at <see cref="ReleaseTime"/>.</summary>
    public static AnimatorController GrabController()
    {
        var grab = new AnimationClip(GrabState)
            .EulerRotation("Arm", (0f, Vector3.Zero), (0.35f, new Vector3(-150f, 0f, 0f)), (ReleaseTime, new Vector3(-20f, 0f, 0f)), (GrabLength, Vector3.Zero))
            .Event(ReleaseTime, PlayerVFX.ThrowEvent)
            .WithLength(GrabLength);
        var controller = new AnimatorController("Player_Figure")
            .AddState(IdleState, AnimationClips.Hold())
            .AddState(GrabState, grab)
            .SetDefaultState(IdleState)
            .AddTrigger(Collection_Weapon_Behaviour.GrabTrigger);
        controller.AddAnyStateTransition(GrabState).OnTrigger(Collection_Weapon_Behaviour.GrabTrigger).AllowSelf();
        controller.AddTransition(GrabState, IdleState).AtExit();
        return controller;
    }

    static Material Lit(Color color) => new(Shader.Get(Shader.Lit)) { Color = color };

    static GameObject Part(World world, string name, PrimitiveType type, Color color, Transform parent, Vector3 position, Vector3 scale)
    {
        var go = Primitives.Create(world, type, Lit(color));
        go.Name = name;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    static GameObject BuildFigure(World world, int glove)
    {
        var root = new GameObject(world, "Player_Figure");
        var t = root.Transform;
        var gloveColor = GlovePanel.GloveColors[Math.Clamp(glove, 0, GlovePanel.GloveColors.Length - 1)];
        t.LocalScale = new Vector3(1f + 0.06f * glove);
        Part(world, "Body", PrimitiveType.Capsule, Shirt, t, new Vector3(0f, 0.35f, 0f), new Vector3(0.22f, 0.25f, 0.18f));
        Part(world, "Head", PrimitiveType.Sphere, Skin, t, new Vector3(0f, 0.68f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var arm = new GameObject(world, "Arm");
        arm.Transform.SetParent(t, false);
        arm.Transform.LocalPosition = new Vector3(0.14f, 0.52f, 0f);
        Part(world, "Sleeve", PrimitiveType.Box, Shirt, arm.Transform, new Vector3(0f, 0.1f, 0f), new Vector3(0.07f, 0.22f, 0.07f));
        var hand = new GameObject(world, "Hand");
        hand.Transform.SetParent(arm.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        Part(world, "Glove", PrimitiveType.Sphere, gloveColor, hand.Transform, Vector3.Zero, new Vector3(0.1f));
        Part(world, "Other_Glove", PrimitiveType.Sphere, gloveColor, t, new Vector3(-0.15f, 0.4f, 0f), new Vector3(0.1f));
        if (glove >= 1) Part(world, "Cap", PrimitiveType.Cylinder, gloveColor, t, new Vector3(0f, 0.77f, 0f), new Vector3(0.21f, 0.03f, 0.21f));
        if (glove >= 2) Part(world, "Belt", PrimitiveType.Cylinder, AxeColors[4], t, new Vector3(0f, 0.3f, 0f), new Vector3(0.24f, 0.025f, 0.2f));
        if (glove >= 3) Part(world, "Crest", PrimitiveType.Box, gloveColor, t, new Vector3(0f, 0.84f, 0f), new Vector3(0.04f, 0.08f, 0.16f));
        if (glove >= 4) Part(world, "Cape", PrimitiveType.Box, AxeColors[5], t, new Vector3(0f, 0.42f, -0.12f), new Vector3(0.22f, 0.34f, 0.02f));
        var vfx = root.AddComponent<PlayerVFX>();
        vfx.fakeAxePoint = hand.Transform;
        vfx.anim = root.AddComponent<Animator>();
        vfx.anim.Controller = GrabController();
        return root;
    }

    /// <summary>The axe model: a handle and a head that grows and changes shape with the level, so each level reads at a glance.</summary>
    static void AxeModel(World world, Transform parent, int level)
    {
        float size = 1f + level * 0.08f;
        Part(world, "Handle", PrimitiveType.Box, Handle, parent, new Vector3(0f, 0f, 0f), new Vector3(0.04f, 0.3f, 0.04f) * size);
        var color = AxeColors[level];
        Part(world, "Head", PrimitiveType.Box, color, parent, new Vector3(0.06f, 0.1f, 0f) * size, new Vector3(0.1f + 0.015f * level, 0.1f, 0.03f) * size);
        // From silver on the head carries a back spike, from ruby a second blade.
        if (level >= 3) Part(world, "Spike", PrimitiveType.Box, color, parent, new Vector3(-0.05f, 0.1f, 0f) * size, new Vector3(0.05f, 0.04f, 0.03f) * size);
        if (level >= 5) Part(world, "Blade", PrimitiveType.Box, color, parent, new Vector3(-0.07f, 0.1f, 0f) * size, new Vector3(0.08f, 0.09f, 0.03f) * size);
    }

    static GameObject BuildAxe(World world, int level)
    {
        var root = new GameObject(world, "Axe_" + (level + 1)) { Tag = AxeName(level) };
        var model = new GameObject(world, "Model");
        model.Transform.SetParent(root.Transform, false);
        AxeModel(world, model.Transform, level);
        var data = new BulletData
        {
            Name = "Axe_" + (level + 1),
            bulletSpeed = 12f,
            travelLength = 8f,
            bulletDefaultDamage = 1f + level,
            bulletAdditionalDamage = 0f,
        };
        var bullet = root.AddComponent<Bullet>();
        bullet.bulletData = data;
        root.AddComponent<Weapon_Bullet_Behaviour>();
        var spin = root.AddComponent<SpinableObject>();
        spin.spinableVFXs.Add(model.Transform);
        spin.spinSpeed = new Vector3(720f, 0f, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        trail.StartWidth = 0.12f;
        trail.StartColor = AxeColors[level].WithAlpha(0.8f);
        trail.EndColor = AxeColors[level].WithAlpha(0f);
        return root;
    }

    static GameObject BuildWeapon(World world, int level)
    {
        var root = new GameObject(world, "Throwing_Weapon_" + (level + 1));
        var point = new GameObject(world, "Spawn_Point");
        point.Transform.SetParent(root.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.3f);
        var weapon = root.AddComponent<Collection_Weapon_Behaviour>();
        weapon.weaponType = WeaponType.GUN;
        weapon.weaponData = new WeaponData
        {
            Name = "Axe_" + (level + 1),
            weaponName = "Axe Level " + (level + 1),
            bulletPrefab = world.Templates.Load(AxeName(level)),
            fireRate = 1f + 0.15f * level,
            fireRateMinimizer = 1f,
        };
        weapon.bulletData = weapon.weaponData.bulletPrefab?.GetComponent<Bullet>()?.bulletData?.ExtractData();
        weapon.bulletSpawnPoints = [point.Transform];
        weapon.layerMask = 1 << ConstantManager.RAMP_OBJECT;
        return root;
    }
}
