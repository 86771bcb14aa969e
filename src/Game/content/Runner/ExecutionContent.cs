using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The execution ramp's templates: one painting board per picture, its cell, progress bar, the execution guns
/// (one per unlockable gun, each with more sight lines), their cross-hair and the floating income label.
/// </summary>
public static class ExecutionContent
{
    public const string Cell = "Runner/Painting_Cell";
    public const string ProgressBar = "Runner/Painting_Progress_Bar";
    public const string CrossHair = "Runner/Cross_Hair";
    public const string IncomeLabel = "Runner/Income_Label";
    public const string BoardPrefix = "Runner/Painting_Board_";
    public const string GunPrefix = "Runner/Execution_Gun_";
    public const string FadeOutState = "FadeOut";
    public const int GunCount = 4;
    public const int CellsPerEdge = 25;
    public const int BoardSize = 5;
    public const float LabelLife = 0.9f;

    static readonly Color GunBody = Color.FromHex("#3A4250");
    static readonly Color CrossRed = Color.FromHex("#FF4D6D");
    static readonly Color[] GunColors = [Color.FromHex("#3DA5FF"), Color.FromHex("#5BD45B"), Color.FromHex("#FF7A3D"), Color.FromHex("#B44DFF")];

    /// <summary>Template name of the board showing picture <paramref name="pictureName"/> (one of <see cref="PaintingPictures.Names"/>).</summary>
    public static string BoardName(string pictureName) => BoardPrefix + pictureName;

    /// <summary>Template name of the board for play level <paramref name="levelNumber"/> (1-based).</summary>
    public static string BoardForLevel(int levelNumber) =>
        BoardName(PaintingPictures.Names[((levelNumber - 1) % PaintingPictures.Names.Length + PaintingPictures.Names.Length) % PaintingPictures.Names.Length]);

    /// <summary>Template name of execution gun <paramref name="index"/> (0 first), the entries of the runner's execution weapons.</summary>
    public static string GunName(int index) => GunPrefix + (index + 1);

    /// <summary>Registers every template here (each is built on its first load); a second call changes nothing.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var t = world.Templates;
        if (t.Contains(Cell)) return;
        t.Register(Cell, BuildCell);
        t.Register(ProgressBar, BuildProgressBar);
        t.Register(CrossHair, BuildCrossHair);
        t.Register(IncomeLabel, BuildIncomeLabel);
        for (int i = 0; i < PaintingPictures.Names.Length; i++)
        {
            int index = i;
            t.Register(BoardName(PaintingPictures.Names[i]), w => BuildBoard(w, PaintingPictures.Create(index)));
        }
        for (int i = 0; i < GunCount; i++)
        {
            int index = i;
            t.Register(GunName(i), w => BuildGun(w, index));
        }
    }

    /// <summary>Puts a copy of play level <paramref name="levelNumber"/>'s board into the scene being built (it parks itself until a collection ramp starts).</summary>
    public static Painting_Board? AddBoard(World world, int levelNumber)
    {
        Register(world);
        var template = world.Templates.Load(BoardForLevel(levelNumber));
        return template == null ? null : EngineObject.Instantiate(template).GetComponent<Painting_Board>();
    }

    /// <summary>Puts a copy of the board showing picture <paramref name="pictureName"/> into the scene being built.</summary>
    public static Painting_Board? AddBoard(World world, string pictureName)
    {
        Register(world);
        var template = world.Templates.Load(BoardName(pictureName));
        return template == null ? null : EngineObject.Instantiate(template).GetComponent<Painting_Board>();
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

    /// <summary>The stencil material all cells of a board share.</summary>
    public static Material StencilMaterial()
    {
        var material = new Material(PaintingStencilShader.Register()) { Name = "Painting_Stencil", Color = Color.White };
        material.SetFloat(PaintingStencilShader.CellCountProperty, CellsPerEdge);
        return material;
    }

    /// <summary>A board showing <paramref name="picture"/>, its cells generated at build time.</summary>
    public static GameObject BuildBoard(World world, Texture2D picture)
    {
        var root = new GameObject(world, "Painting_Board");
        var board = root.AddComponent<Painting_Board>();
        board.dimondPrefab = world.Templates.Load(Cell);
        board.progressBar = world.Templates.Load(ProgressBar);
        board.backgroundTexture = PaintingPictures.Background();
        board.paintingTexture = picture;
        board.matStencil = StencilMaterial();
        board.gridSize = BoardSize;
        board.cellDensity = CellsPerEdge;
        board.Create_Painting_Cells();
        return root;
    }

    static GameObject BuildCell(World world)
    {
        var root = new GameObject(world, "Painting_Cell") { Tag = "Painting_Cell" };
        var visual = Part(world, "Visual", PrimitiveType.Box, Color.White, root.Transform, new Vector3(0f, 0.1f, 0f), new Vector3(0.94f, 0.2f, 0.94f));
        visual.GetComponent<MeshRenderer>()!.SharedMaterial = null;
        var sparkle = new GameObject(world, "Sparkle");
        sparkle.Transform.SetParent(root.Transform, false);
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var particles = sparkle.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 0.4f;
        particles.StartSpeed = new FloatRange(1.5f);
        particles.StartSize = new FloatRange(0.06f);
        particles.StartColor = new ColorRange(Color.FromHex("#39E6C3"));
        particles.Bursts = [new ParticleBurst(0f, 4, 6)];
        return root;
    }

    static GameObject BuildProgressBar(World world)
    {
        var canvas = UIBuilder.Canvas(world, "Progress_Canvas");
        var frame = UIBuilder.Panel(canvas, AnchorPreset.Top, new Vector2(640f, 48f), new Vector2(0f, -190f), Color.FromHex("#3A4250"), 24f, "Painting_Progress");
        var fill = UIBuilder.Panel(frame, AnchorPreset.Stretch, new Vector2(-10f, -10f), Vector2.Zero, Color.FromHex("#5BD45B"), 19f, "Fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        frame.Transform.SetParent(null, false);
        EngineObject.DestroyImmediate(canvas.GameObject);
        return frame.GameObject;
    }

    static GameObject BuildCrossHair(World world)
    {
        var root = new GameObject(world, "Cross_Hair");
        Part(world, "Bar_X", PrimitiveType.Box, CrossRed, root.Transform, Vector3.Zero, new Vector3(0.3f, 0.02f, 0.05f));
        Part(world, "Bar_Z", PrimitiveType.Box, CrossRed, root.Transform, Vector3.Zero, new Vector3(0.05f, 0.02f, 0.3f));
        return root;
    }

    /// <summary>The label's fade-out: a pop, a hold and a fade, then the end event that returns it to the pool.</summary>
    static AnimatorController LabelController()
    {
        var clip = new AnimationClip(FadeOutState)
            .Scale("", (0f, new Vector3(0.6f)), (0.12f, new Vector3(1.15f)), (0.2f, Vector3.One), (LabelLife, Vector3.One))
            .Alpha("", (0f, 1f), (0.5f, 1f), (LabelLife, 0f))
            .Event(LabelLife, IncomeVFX.FadeOutEndEvent)
            .WithLength(LabelLife);
        return new AnimatorController("Income_Label").AddState(FadeOutState, clip).SetDefaultState(FadeOutState);
    }

    static GameObject BuildIncomeLabel(World world)
    {
        var canvas = UIBuilder.WorldCanvas(world, new Vector2(300f, 100f), 0.01f, Vector3.Zero, "Label_Canvas");
        var label = UIBuilder.Label(canvas, "+0", AnchorPreset.Center, new Vector2(300f, 100f), Vector2.Zero, 40f, Color.FromHex("#FFC83D"), bold: true, name: "Income_Label");
        label.OutlineColor = Color.FromHex("#2B2B33");
        label.OutlineWidth = 4f;
        label.GameObject.Tag = "Income_Label";
        label.Transform.SetParent(null, false);
        EngineObject.DestroyImmediate(canvas.GameObject);
        var vfx = label.GameObject.AddComponent<IncomeVFX>();
        vfx.incomeText = label;
        label.GameObject.AddComponent<Animator>().Controller = LabelController();
        return label.GameObject;
    }

    static AnimatorController GunController()
    {
        var recoil = new AnimationClip(Execution_Weapon_Behaviour.ShootTrigger)
            .Position("Model", (0f, Vector3.Zero), (0.05f, new Vector3(0f, 0f, -0.12f)), (0.15f, Vector3.Zero))
            .WithLength(0.15f);
        var controller = new AnimatorController("Execution_Gun")
            .AddState("Idle", AnimationClips.Hold())
            .AddState(Execution_Weapon_Behaviour.ShootTrigger, recoil)
            .SetDefaultState("Idle")
            .AddTrigger(Execution_Weapon_Behaviour.ShootTrigger);
        controller.AddAnyStateTransition(Execution_Weapon_Behaviour.ShootTrigger).OnTrigger(Execution_Weapon_Behaviour.ShootTrigger).AllowSelf();
        controller.AddTransition(Execution_Weapon_Behaviour.ShootTrigger, "Idle").AtExit();
        return controller;
    }

    /// <summary>Gun <paramref name="index"/>: index + 1 sight lines, 0.4 apart across the board, each looking down at the row 1.4 ahead.</summary>
    static GameObject BuildGun(World world, int index)
    {
        var root = new GameObject(world, "Execution_Gun_" + (index + 1));
        var model = new GameObject(world, "Model");
        model.Transform.SetParent(root.Transform, false);
        var color = GunColors[index % GunColors.Length];
        float s = 1f + 0.12f * index;
        Part(world, "Body", PrimitiveType.Box, color, model.Transform, new Vector3(0f, 1f, 0f), new Vector3(0.3f * s + 0.2f * index, 0.3f, 0.7f));
        Part(world, "Grip", PrimitiveType.Box, GunBody, model.Transform, new Vector3(0f, 0.75f, -0.2f), new Vector3(0.16f, 0.3f, 0.18f));
        var weapon = root.AddComponent<Execution_Weapon_Behaviour>();
        int lines = index + 1;
        for (int k = 0; k < lines; k++)
        {
            float x = (k - (lines - 1) * 0.5f) * 0.4f;
            Part(world, "Barrel_" + (k + 1), PrimitiveType.Cylinder, GunBody, model.Transform, new Vector3(x, 1.05f, 0.45f), new Vector3(0.09f, 0.2f, 0.09f))
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var point = new GameObject(world, "Sight_" + (k + 1));
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalPosition = new Vector3(x, 1.2f, 0f);
            point.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
            weapon.bulletSpawnPoints.Add(point.Transform);
        }
        weapon.weaponDirection = root.Transform;
        weapon.anim = root.AddComponent<Animator>();
        weapon.anim.Controller = GunController();
        weapon.incomePrefab = world.Templates.Load(IncomeLabel);
        weapon.crossPrefab = world.Templates.Load(CrossHair);
        weapon.canvas = UIBuilder.WorldCanvas(world, new Vector2(600f, 400f), 0.01f, Vector3.Zero, "Income_Canvas").Transform;
        weapon.canvas.SetParent(root.Transform, false);
        return root;
    }
}
