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
    /// <summary>
    /// Seconds an income label lives: a little less than the runner takes across one row of the board, so the labels of
    /// one row are gone as the next row's pop up instead of piling up over them.
    /// </summary>
    public const float LabelLife = 0.38f;
    /// <summary>Canvas units an income label's text rises while it fades.</summary>
    const float LabelRise = 40f;
    const int LabelLanes = 4;
    const string LabelTextPath = "Lane/Text";

    /// <summary>Sight lines of each gun, weakest first: wider bars cover more columns of the 25-cell board.</summary>
    static readonly int[] SightLines = [15, 19, 23, 25];
    /// <summary>Sight lines stand one cell apart, so a row under the bar is shot without gaps.</summary>
    public const float SightSpacing = 0.2f;
    /// <summary>
    /// The bar is shifted a quarter cell sideways: the runner keeps to a 0.1 grid, and with the shift every sight line
    /// meets a cell inside its edges at either parity of that grid, never on the seam between two cells.
    /// </summary>
    public const float SightShift = 0.05f;
    public const float SightHeight = 1.2f;
    /// <summary>Downward pitch of the sight lines in degrees.</summary>
    public const float SightPitch = 40f;
    /// <summary>How far ahead of its sight line's origin the weapon places a cross-hair.</summary>
    const float CrossHairAhead = 0.5f;

    static readonly Color GunBody = Color.FromHex("#3A4250");
    static readonly Color CrossRed = Color.FromHex("#FF4D6D");
    static readonly Color SlotColor = Color.FromHex("#5A6577");
    public const string SlotName = "Slot";

    /// <summary>Template name of the board showing picture <paramref name="pictureName"/> (one of <see cref="PaintingPictures.Names"/>).</summary>
    public static string BoardName(string pictureName) => BoardPrefix + pictureName;

    /// <summary>Template name of the board for play level <paramref name="levelNumber"/> (1-based).</summary>
    public static string BoardForLevel(int levelNumber) =>
        BoardName(PaintingPictures.Names[((levelNumber - 1) % PaintingPictures.Names.Length + PaintingPictures.Names.Length) % PaintingPictures.Names.Length]);

    /// <summary>Template name of execution gun <paramref name="index"/> (0 first), the entries of the runner's execution weapons.</summary>
    public static string GunName(int index) => GunPrefix + (index + 1);

    /// <summary>Number of sight lines (and barrels) of execution gun <paramref name="index"/> (0 first; clamped into the four).</summary>
    public static int SightLinesOf(int index) => SightLines[Math.Clamp(index, 0, SightLines.Length - 1)];

    /// <summary>Local x of sight line <paramref name="k"/> of <paramref name="lines"/>: one cell apart, centred on the gun but for <see cref="SightShift"/>.</summary>
    public static float SightX(int k, int lines) => (k - (lines - 1) * 0.5f) * SightSpacing + SightShift;

    /// <summary>How far ahead of the runner the sight lines meet the board: the gun's place on the runner and the lines' drop.</summary>
    public static float SightReach => PlayerController.ExecutionWeaponPosition.Z + SightHeight / MathF.Tan(SightPitch * MathF.PI / 180f);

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
        AddSlots(world, board);
        return root;
    }

    /// <summary>
    /// Gives every cell of the picture a flat dark slot below its visual: while the cell is hidden the slots show the
    /// picture's outline as empty sockets, and a revealed cell's raised visual covers its slot.
    /// </summary>
    static void AddSlots(World world, Painting_Board board)
    {
        var holder = board.paintablesHolder;
        if (holder == null) return;
        var material = Lit(SlotColor);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var slot = Part(world, SlotName, PrimitiveType.Box, SlotColor, holder.GetChild(i), new Vector3(0f, 0.03f, 0f), new Vector3(0.84f, 0.06f, 0.84f));
            slot.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        }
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

    /// <summary>
    /// The cross-hair of one sight line. It is placed half a unit ahead of its barrel, so its parts reach back to the
    /// barrel: a faint beam along the sight line and a red mark where it meets the board; side by side the marks draw
    /// the line of the row being shot.
    /// </summary>
    static GameObject BuildCrossHair(World world)
    {
        var root = new GameObject(world, "Cross_Hair");
        float pitch = SightPitch * MathF.PI / 180f;
        var down = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        float length = SightHeight / MathF.Sin(pitch);
        var barrel = new Vector3(0f, 0f, -CrossHairAhead);
        var beam = new Material(Shader.Get(Shader.Unlit)) { Color = CrossRed.WithAlpha(0.35f), Transparent = true };
        var part = Part(world, "Beam", PrimitiveType.Box, CrossRed, root.Transform, barrel + down * (length * 0.5f), new Vector3(0.02f, 0.02f, length));
        part.Transform.LocalEulerAngles = new Vector3(SightPitch, 0f, 0f);
        part.GetComponent<MeshRenderer>()!.SharedMaterial = beam;
        var mark = barrel + down * length + new Vector3(0f, 0.045f, 0f);
        Part(world, "Mark", PrimitiveType.Box, CrossRed, root.Transform, mark, new Vector3(0.15f, 0.015f, 0.06f));
        return root;
    }

    /// <summary>The label's fade-out: its text pops, rises and fades, then the end event returns the label to the pool.</summary>
    static AnimatorController LabelController()
    {
        var clip = new AnimationClip(FadeOutState)
            .Scale(LabelTextPath, (0f, new Vector3(0.6f)), (0.08f, new Vector3(1.15f)), (0.14f, Vector3.One), (0.22f, Vector3.One), (LabelLife, new Vector3(0.85f)))
            .Position(LabelTextPath, (0f, Vector3.Zero), (LabelLife, new Vector3(0f, LabelRise, 0f)))
            .Alpha(LabelTextPath, (0f, 1f), (0.22f, 1f), (LabelLife, 0f))
            .Event(LabelLife, IncomeVFX.FadeOutEndEvent)
            .WithLength(LabelLife);
        return new AnimatorController("Income_Label").AddState(FadeOutState, clip).SetDefaultState(FadeOutState);
    }

    /// <summary>
    /// The income label: the root that the weapon places, a lane that lifts the text clear of its neighbours' labels,
    /// and the text that pops, rises and fades.
    /// </summary>
    static GameObject BuildIncomeLabel(World world)
    {
        var canvas = UIBuilder.WorldCanvas(world, new Vector2(300f, 100f), 0.01f, Vector3.Zero, "Label_Canvas");
        var root = UIBuilder.Element(canvas, AnchorPreset.Center, new Vector2(300f, 100f), Vector2.Zero, "Income_Label");
        root.GameObject.Tag = "Income_Label";
        var lane = UIBuilder.Element(root, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, "Lane");
        var laning = lane.GameObject.AddComponent<IncomeLabelLane>();
        laning.lanes = LabelLanes;
        laning.laneStep = 28f;
        laning.column = BoardSize / (float)CellsPerEdge;
        var label = UIBuilder.Label(lane, "+0", AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, 24f, Color.FromHex("#FFC83D"), bold: true, name: "Text");
        label.OutlineColor = Color.FromHex("#2B2B33");
        label.OutlineWidth = 3f;
        root.Transform.SetParent(null, false);
        EngineObject.DestroyImmediate(canvas.GameObject);
        var vfx = root.GameObject.AddComponent<IncomeVFX>();
        vfx.incomeText = label;
        root.GameObject.AddComponent<Animator>().Controller = LabelController();
        return root.GameObject;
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

    /// <summary>
    /// Gun <paramref name="index"/>: a bar of <see cref="SightLinesOf"/> barrels one cell apart across the board, each barrel
    /// a sight line looking down at the row <see cref="SightReach"/> ahead of the runner, so that every row of the picture
    /// under the bar is shot at once and the picture fills row by row; stronger guns carry wider bars.
    /// </summary>
    static GameObject BuildGun(World world, int index)
    {
        var root = new GameObject(world, "Execution_Gun_" + (index + 1));
        var model = new GameObject(world, "Model");
        model.Transform.SetParent(root.Transform, false);
        var color = CourseLook.Guns[Math.Clamp(index, 0, CourseLook.Guns.Length - 1)];
        int lines = SightLinesOf(index);
        float first = SightX(0, lines), last = SightX(lines - 1, lines);
        float barWidth = last - first + SightSpacing;
        float barCentre = (first + last) * 0.5f;
        Part(world, "Body", PrimitiveType.Box, color, model.Transform, new Vector3(0f, 0.85f, -0.2f), new Vector3(0.4f, 0.3f, 0.5f));
        Part(world, "Grip", PrimitiveType.Box, GunBody, model.Transform, new Vector3(0f, 0.6f, -0.35f), new Vector3(0.16f, 0.3f, 0.18f));
        Part(world, "Neck", PrimitiveType.Box, GunBody, model.Transform, new Vector3(0f, 1.05f, -0.1f), new Vector3(0.12f, 0.25f, 0.12f));
        // The bar: the gun's colour on top over a dark rim, so it keeps its outline over a white board and a red picture.
        Part(world, "Bar_Rim", PrimitiveType.Box, GunBody, model.Transform, new Vector3(barCentre, SightHeight - 0.01f, -0.03f), new Vector3(barWidth + 0.06f, 0.08f, 0.2f));
        Part(world, "Bar", PrimitiveType.Box, color, model.Transform, new Vector3(barCentre, SightHeight + 0.04f, -0.04f), new Vector3(barWidth, 0.06f, 0.16f));
        var weapon = root.AddComponent<Execution_Weapon_Behaviour>();
        for (int k = 0; k < lines; k++)
        {
            float x = SightX(k, lines);
            Part(world, "Barrel_" + (k + 1), PrimitiveType.Cylinder, GunBody, model.Transform, new Vector3(x, SightHeight - 0.04f, 0.1f), new Vector3(0.08f, 0.06f, 0.08f))
                .Transform.LocalEulerAngles = new Vector3(90f + SightPitch, 0f, 0f);
            var point = new GameObject(world, "Sight_" + (k + 1));
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalPosition = new Vector3(x, SightHeight, 0f);
            point.Transform.LocalEulerAngles = new Vector3(SightPitch, 0f, 0f);
            weapon.bulletSpawnPoints.Add(point.Transform);
        }
        weapon.weaponDirection = root.Transform;
        weapon.anim = root.AddComponent<Animator>();
        weapon.anim.Controller = GunController();
        weapon.incomePrefab = world.Templates.Load(IncomeLabel);
        weapon.crossPrefab = world.Templates.Load(CrossHair);
        weapon.canvas = UIBuilder.WorldCanvas(world, new Vector2(600f, 400f), 0.01f, Vector3.Zero, "Income_Canvas").Transform;
        weapon.canvas.SetParent(root.Transform, false);
        // Leaning back as far as the execution camera looks down, the labels face it instead of showing it their edge.
        weapon.canvas.LocalEulerAngles = new Vector3(new Ramp_data(new RampRules { rampType = RampType.EXECUTION }).camera_Look_Angle_X, 0f, 0f);
        return root;
    }
}
