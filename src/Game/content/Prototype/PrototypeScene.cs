/*
 * Sets up a self-contained test scene from templates made in code. Register adds the needed
 * templates and puts Build in the scene list; Build calls RegisterTemplates again, so it also
 * works when called directly. The obstacle, weapon and runner methods are template factories that
 * run when a template is loaded, while Course, WaterPatch, MousePlane and Watcher place objects
 * straight into the scene. Course returns its ramps, and PrototypeStart receives the first of them
 * together with the hint label. Layers tie the pieces together: each painter and the view cone has
 * a mask that must match the layer of the objects it is meant to hit.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A sandbox beside the game: the earlier, simpler runner on a short collection ramp with a gate, a glass and a
/// shielded treasure box, then an execution ramp ending at a wall its sight line paints; around the start a water
/// patch that ripples under the pointer, a plane painted by the pointer and a watcher's view cone across the ramp.
/// The camera stands still so that everything stays in view.
/// </summary>
public static class PrototypeScene
{
    public const string Name = "Prototype";
    public const string GateName = "Prototype/Gate";
    public const string GlassName = "Prototype/Glass";
    public const string TreasureBoxName = "Prototype/Treasure_Box";
    public const string RunnerName = "Prototype/Runner";
    public const string BeamName = "Prototype/Beam_Weapon";
    public const string PainterGunName = "Prototype/Painter_Gun";
    public const string Hint = "Tap to run, drag to steer, tap the obstacles";

    /// <summary>The layer of the plane the pointer paints, so that its ray meets nothing else.</summary>
    public const int MousePaintLayer = 23;
    /// <summary>
    /// The farthest obstacle stands 8.5 from the ramp's start, so a shorter ramp has to stay longer
    /// than that or Obstacles must change too.
    /// </summary>
    public const int CollectionLength = 12;
    public const int ExecutionLength = 6;
    public static readonly Vector3 CourseStart = new(0f, 0f, 2.5f);
    public static readonly Vector3 CameraPosition = new(0f, 15f, -7f);
    public const float CameraPitch = 50f;
    /// <summary>
    /// Measured in the runner's own space: chest high and a little in front.
    /// </summary>
    public static readonly Vector3 WeaponHolderPosition = new(0f, 0.8f, 0.3f);
    public static readonly Color Water = Color.FromHex("#3DB8FF");

    /// <summary>The obstacles of the collection ramp: template, sideways x and distance from the ramp's start.</summary>
    public static readonly (string Template, float X, float Z)[] Obstacles =
    {
        (GateName, 0f, 3f),
        (GlassName, -1.2f, 6.5f),
        (TreasureBoxName, 1.7f, 8.5f),
    };

    /// <summary>Adds the prototype scene and the templates it uses to the build list.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The hub's content is registered only when its template name is missing, so a world that
        // already has it is left alone.
        if (!world.Templates.Contains(TavoAutoSupportClass.HubTemplateName)) HubContent.Register(world);
        RegisterTemplates(world);
        // Only stores the method; the scene is built when it is loaded.
        world.Scenes.Add(Name, Build);
    }

    /// <summary>Registers the prototype's obstacle, runner and weapon templates (and the course's and runner's own) unless already there.</summary>
    public static void RegisterTemplates(World world)
    {
        // Runs on each call, even when the prototype's own templates are already there.
        CourseContent.Register(world);
        if (!world.Templates.Contains(RunnerContent.FigureName)) RunnerContent.Register(world);
        // This one name answers for all six. That works because the runner is registered last, so
        // its presence means the other five went in before it; a new template belongs above the
        // runner's line.
        if (world.Templates.Contains(RunnerName)) return;
        var t = world.Templates;
        t.Register(GateName, Gate);
        t.Register(GlassName, Glass);
        t.Register(TreasureBoxName, TreasureBox);
        t.Register(BeamName, Beam);
        t.Register(PainterGunName, PainterGun);
        t.Register(RunnerName, Runner);
    }

    /// <summary>
    /// Creates the manager, camera and light first, then the course and runner, the side exhibits,
    /// and last the hint and PrototypeStart, which needs both the ramps and the hint to exist.
    /// </summary>
    public static void Build(World world)
    {
        RegisterTemplates(world);
        var manager = new GameObject(world, "GameManager").AddComponent<GameManager>();
        manager.gameWinAudioClip = GameSoundClips.Of(GameSound.Win);
        manager.gameLoseFailAudioClip = GameSoundClips.Of(GameSound.Lose);

        var camera = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = CameraPosition;
        camera.Transform.Rotation = MathEx.Euler(CameraPitch, 0f, 0f);
        var sun = new GameObject(world, "Directional Light").AddComponent<Light>();
        sun.Transform.Rotation = MathEx.Euler(50f, 30f, 0f);
        sun.Intensity = PlayLevel.SunIntensity;

        // May be an empty array when there is no ramp template, which the assignment of firstRamp
        // below allows for.
        var ramps = Course(world);
        var runner = EngineObject.Instantiate(world.Templates.Load(RunnerName)!, CourseStart, Quaternion.Identity);

        WaterPatch(world);
        MousePlane(world);
        // Stands at x 3.9, z 9.5, beside the ramp and between the glass (7 - 0.5 along it) and the
        // treasure box (7 + 1.5).
        Watcher(world, new Vector3(3.9f, 0.4f, CourseStart.Z + 7f));

        var canvas = UIBuilder.Canvas(world, "PrototypeCanvas");
        var hint = UIBuilder.Label(canvas, Hint, AnchorPreset.Top, new Vector2(520f, 80f), new Vector2(0f, -LevelLook.TopMargin), 34f, Color.White, bold: true, name: "Hint");
        hint.OutlineColor = LevelLook.Ink;
        hint.OutlineWidth = 3f;
        var start = new GameObject(world, "PrototypeStart").AddComponent<PrototypeStart>();
        // Null here means that the scene came up without a course.
        start.firstRamp = ramps.Length > 0 ? ramps[0] : null;
        start.hint = hint;
        // Gives the copy a plain name, whatever Instantiate called it.
        runner.Name = "Runner";
    }

    /// <summary>The collection ramp with its obstacles and the execution ramp with the painted wall at its end.</summary>
    static Ramp[] Course(World world)
    {
        var template = CourseContent.Load<Ramp>(world, CourseContent.Ramp);
        // Without the template there are no ramps, obstacles or wall, but Build carries on with
        // the rest of the scene.
        if (template == null) return Array.Empty<Ramp>();
        var rampTexture = CourseLook.RampTexture();
        // One entry for each ramp, in the order they are laid. Both share one ramp texture, and
        // only the collection ramp gets a collector belt.
        var rules = new[]
        {
            new RampRules { rampType = RampType.COLLECTION, width = DemoCourse.Width, lenght = CollectionLength, rampTexture = rampTexture,
                rampTillingRatio = new Vector2(DemoCourse.Width, 4f), collectorTexture = CourseLook.BeltTexture(), collectorTillingRatio = new Vector2(DemoCourse.Width, 2f) },
            new RampRules { rampType = RampType.EXECUTION, width = DemoCourse.Width, lenght = ExecutionLength, rampTexture = rampTexture,
                rampTillingRatio = new Vector2(DemoCourse.Width, 4f) },
        };
        var course = new GameObject(world, "Course");
        var ramps = new Ramp[rules.Length];
        Ramp? previous = null;
        // The running start point: each ramp begins where the one before it ended, and after the
        // loop this holds the end of the whole course.
        var at = CourseStart;
        for (int i = 0; i < rules.Length; i++)
        {
            var ramp = EngineObject.Instantiate(template, course.Transform);
            // The ramp has to be created before its end position is read on the next line. The
            // first ramp gets null as its predecessor.
            ramp.Create_Ramp(at, rules[i], previous);
            at = ramp.Get_End_Position();
            previous = ramps[i] = ramp;
        }
        // Runs after the loop because places are measured from the first ramp's start: with that
        // at z 2.5, the gate at distance 3 stands at z 5.5. Pieces become children of that ramp,
        // and a template that does not load is skipped.
        foreach (var (name, x, z) in Obstacles)
        {
            var piece = world.Templates.Load(name);
            if (piece != null) EngineObject.Instantiate(piece, ramps[0].startPosition + new Vector3(x, 0f, z), Quaternion.Identity, ramps[0].Transform);
        }
        // The wall is 3 high, so raising its centre by 1.5 stands it on the ramp's level; it is
        // set 0.5 before the course's end.
        PaintedWall(world, at + new Vector3(0f, 1.5f, -0.5f));
        return ramps;
    }

    /// <summary>
    /// A gate with both health of its own (5) and a shield (4). The factory builds the visible
    /// parts first and then hands them to the presenter: the number, the shield's renderer and the
    /// bar's fill.
    /// </summary>
    static GameObject Gate(World world)
    {
        var root = Obstacle(world, "Gate", Demo_Player_Controller.GateTag, new Vector3(2.4f, 1.8f, 0.3f));
        var ramp = root.GetComponent<RampObject>()!;
        ramp.OBJECT_GIVEN_HELATH = 5;
        ramp.hasShield = true;
        ramp.shieldHealth = 4;
        var post = CourseLook.Lit(CourseLook.Post);
        CourseLook.Part(world, root.Transform, "LeftPost", PrimitiveMeshes.Box, post, new Vector3(-1.15f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f));
        CourseLook.Part(world, root.Transform, "RightPost", PrimitiveMeshes.Box, post, new Vector3(1.15f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f));
        CourseLook.Part(world, root.Transform, "Panel", PrimitiveMeshes.Box, CourseLook.Lit(CourseLook.RangeGate), new Vector3(0f, 1.65f, 0f), new Vector3(2.2f, 0.3f, 0.1f));
        var shield = CourseLook.Part(world, root.Transform, "Shield", PrimitiveMeshes.Box, CourseLook.Glassy(CourseLook.ShieldBlock), new Vector3(0f, 0.75f, 0f), new Vector3(2.2f, 1.5f, 0.06f));
        var bar = UIBuilder.WorldCanvas(world, new Vector2(200f, 24f), 0.01f, Vector3.Zero, "ShieldBar");
        bar.Transform.SetParent(root.Transform, false);
        // The crossbar's top is at 1.8, so the shield bar sits above it at 2.1 and the number
        // above that at 2.5.
        bar.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        var frame = UIBuilder.Panel(bar, AnchorPreset.Stretch, Vector2.Zero, color: CourseLook.BarBack, name: "Frame");
        var fill = UIBuilder.Panel(frame, AnchorPreset.Stretch, Vector2.Zero, color: CourseLook.Gold, name: "Fill");
        // As a horizontally filled image the bar can be shortened by its fill amount, without
        // resizing the panel.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;

        var presenter = root.AddComponent<Demo_Ramp_Gate>();
        presenter.rampObject = ramp;
        presenter.textMesh = CourseLook.Label(world, root.Transform, "Number", new Vector3(0f, 2.5f, 0f), 0.5f, "");
        presenter.fillImage = fill;
        presenter.shieldRenderer = shield.GetComponent<MeshRenderer>();
        presenter.shieldTexture = TexturePatterns.Checks(32, 4, CourseLook.ShieldBlock, CourseLook.Post);
        return root;
    }

    /// <summary>
    /// A glass without a shield but with a count limited to the range 0 to 10. Its presenter gets
    /// the water's pivot, not the water mesh, to show the level.
    /// </summary>
    static GameObject Glass(World world)
    {
        var root = Obstacle(world, "Glass", Demo_Player_Controller.WaterJarTag, new Vector3(0.9f, 1.3f, 0.9f));
        var ramp = root.GetComponent<RampObject>()!;
        ramp.hasLimit = true;
        ramp.min = 0;
        ramp.max = 10;
        var glass = CourseLook.Part(world, root.Transform, "Glass", PrimitiveMeshes.Cylinder, CourseLook.Glassy(CourseLook.Glass), new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f));
        // The water grows upward from the glass's floor: its pivot sits at the floor and only the pivot is scaled.
        var water = CourseLook.Empty(world, root.Transform, "WaterVFX", new Vector3(0f, 0.02f, 0f));
        // Height 0 means that the glass starts empty. The water mesh is 1.16 high with its centre
        // at 0.58, so its bottom lies on the pivot; at full scale its top reaches 1.18, just under
        // the glass's rim at 1.2.
        water.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        CourseLook.Part(world, water.Transform, "Water", PrimitiveMeshes.Cylinder, CourseLook.Lit(Water), new Vector3(0f, 0.58f, 0f), new Vector3(0.7f, 1.16f, 0.7f));

        var presenter = root.AddComponent<Demo_Ramp_Glass>();
        presenter.rampObject = ramp;
        presenter.textMesh = CourseLook.Label(world, root.Transform, "Count", new Vector3(0f, 1.6f, 0f), 0.5f, "");
        presenter.shieldRenderer = glass.GetComponent<MeshRenderer>();
        presenter.shieldTexture = TexturePatterns.Solid(CourseLook.Glass);
        presenter.waterVFX = water.Transform;
        return root;
    }

    /// <summary>
    /// A box and lid inside a glassy sphere, with a shield of 3. It is wired like the gate but has
    /// no bar, so the presenter gets only the text and the shield's renderer and texture.
    /// </summary>
    static GameObject TreasureBox(World world)
    {
        var root = Obstacle(world, "TreasureBox", Demo_Player_Controller.TreasureTag, new Vector3(1.4f, 1.2f, 1.1f));
        var ramp = root.GetComponent<RampObject>()!;
        ramp.hasShield = true;
        ramp.shieldHealth = 3;
        var wood = CourseLook.Lit(CourseLook.Box);
        CourseLook.Part(world, root.Transform, "Box", PrimitiveMeshes.Box, wood, new Vector3(0f, 0.35f, 0f), new Vector3(1.1f, 0.7f, 0.8f));
        CourseLook.Part(world, root.Transform, "Lid", PrimitiveMeshes.Box, CourseLook.Lit(CourseLook.Gold), new Vector3(0f, 0.78f, 0f), new Vector3(1.16f, 0.16f, 0.86f));
        var shield = CourseLook.Part(world, root.Transform, "Shield", PrimitiveMeshes.Sphere, CourseLook.Glassy(CourseLook.RangeGate), new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1.3f, 1.4f));

        var presenter = root.AddComponent<Demo_Ramp_TreasureBox>();
        presenter.rampObject = ramp;
        presenter.textMesh = CourseLook.Label(world, root.Transform, "Countdown", new Vector3(0f, 1.5f, 0f), 0.5f, "");
        presenter.shieldRenderer = shield.GetComponent<MeshRenderer>();
        presenter.shieldTexture = TexturePatterns.Checks(32, 4, CourseLook.RangeGate, CourseLook.Post);
        return root;
    }

    /// <summary>A ramp object on the layer taps and the beam reach, with a trigger box of <paramref name="size"/> standing on the ramp.</summary>
    static GameObject Obstacle(World world, string name, string tag, Vector3 size)
    {
        var root = new GameObject(world, name) { Tag = tag, Layer = ConstantManager.RAMP_OBJECT };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        // Lifts the box by half its height so that its bottom is at the root's floor: the gate's
        // 1.8 high trigger is centred at 0.9.
        trigger.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        // Added here so that each factory can fetch it from the root at once and set its shield,
        // health or limit.
        root.AddComponent<RampObject>();
        return root;
    }

    /// <summary>
    /// Builds the runner's root with its physics body, trigger, holders and inventory. It loads the
    /// figure and both weapon templates while it runs, so those names must be registered before
    /// this template is first loaded, which RegisterTemplates sees to.
    /// </summary>
    static GameObject Runner(World world)
    {
        var root = new GameObject(world, "Runner") { Tag = "Player" };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = PlayerRootContent.Mass;
        // With gravity off and rotation frozen the body neither falls nor gets turned by contacts;
        // its height and heading are left to scripts.
        body.UseGravity = false;
        body.FreezeRotation = true;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = PlayerRootContent.TriggerSize;
        // Raised by half its height so that the trigger stands on the runner's feet.
        trigger.Center = new Vector3(0f, PlayerRootContent.TriggerSize.Y * 0.5f, 0f);

        var playerBase = root.AddComponent<PlayerBase>();
        // Empty children that serve as mounting and aiming points; they move with the runner
        // because they hang under its root.
        playerBase.playerVfxHolder = CourseLook.Empty(world, root.Transform, "Player_Vfx_Holder").Transform;
        playerBase.weaponVfxHolder = CourseLook.Empty(world, root.Transform, "Weapon_Vfx_Holder", WeaponHolderPosition).Transform;
        playerBase.camera_Position_Point = CourseLook.Empty(world, root.Transform, "Camera_Position_Point", new Vector3(0f, 5f, -4f)).Transform;
        playerBase.camera_Look_Point = CourseLook.Empty(world, root.Transform, "Camera_Look_Point", PlayerRootContent.LookPoint).Transform;
        // The lists hold the loaded templates themselves, not copies placed in the scene. The beam
        // goes in the collection list and the painter gun in the execution list, matching the two
        // kinds of ramp.
        playerBase.playerInventory.playerVisuals.Add(world.Templates.Load(RunnerContent.FigureName));
        playerBase.playerInventory.collectionRampWeapons.Add(world.Templates.Load(BeamName));
        playerBase.playerInventory.executionWeapons.Add(world.Templates.Load(PainterGunName));

        var controller = root.AddComponent<Demo_Player_Controller>();
        controller.playerBase = playerBase;
        return root;
    }

    /// <summary>The beam: a line in the weapon's own space from its muzzle forward, as long as the weapon says.</summary>
    static GameObject Beam(World world)
    {
        var root = new GameObject(world, "Beam_Weapon");
        var line = root.AddComponent<LineRenderer>();
        // In local space the line turns and moves with the weapon, with no need to rewrite its
        // points.
        line.UseWorldSpace = false;
        // The line needs its two points before index 1 can be set on the next line.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0f, 0f, 5f));
        line.Width = 0.08f;
        line.StartColor = CourseLook.GemLight;
        line.EndColor = CourseLook.Gem;
        line.Material = new Material(Shader.Unlit) { Name = "Beam" };
        var weapon = root.AddComponent<Demo_Collection_Weapon>();
        weapon.lineRenderer = line;
        return root;
    }

    /// <summary>The painter gun: a small barrel whose muzzle looks straight ahead.</summary>
    static GameObject PainterGun(World world)
    {
        var root = new GameObject(world, "Painter_Gun");
        CourseLook.Part(world, root.Transform, "Barrel", PrimitiveMeshes.Box, CourseLook.Lit(CourseLook.Guns[0]), new Vector3(0f, 0f, 0.15f), new Vector3(0.16f, 0.16f, 0.4f));
        // The barrel is 0.4 long and centred at 0.15, so it ends at 0.35; the muzzle lies just
        // beyond it. It has no turn of its own, so its forward is the gun's forward.
        var muzzle = CourseLook.Empty(world, root.Transform, "Muzzle", new Vector3(0f, 0f, 0.36f));
        root.AddComponent<Demo_Execution_Weapon>().weaponDirection = muzzle.Transform;
        return root;
    }

    /// <summary>The wall at the course's end that the painter gun's sight line paints.</summary>
    static void PaintedWall(World world, Vector3 at)
    {
        // This layer and the painter's ray mask below must name the same layer, or the sight line
        // finds no wall.
        var wall = new GameObject(world, "Painted_Wall") { Layer = ConstantManager.EXECUTION_OBJECT };
        wall.Transform.Position = at;
        wall.Transform.LocalScale = new Vector3(4f, 3f, 1f);
        wall.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad;
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = "Wall", Color = CourseLook.Post };
        // The collider uses the same quad as the drawn mesh, so a ray hits the very surface that
        // shows the paint.
        wall.AddComponent<MeshCollider>().SharedMesh = PrimitiveMeshes.Quad;
        var paint = wall.AddComponent<Pressure_MeshPaint>();
        // Shifting 1 by the layer number gives a mask with that single layer in it.
        paint.rayLayerMask = 1 << ConstantManager.EXECUTION_OBJECT;
        paint.texturePaint.textureSize = 256;
        paint.texturePaint.brushSize = 28;
        paint.texturePaint.paintedColor = CourseLook.Gem;
        paint.texturePaint.brushTexture = Disc(32);
    }

    /// <summary>The water patch: the wave simulation places itself centred on the origin, just before the course.</summary>
    static void WaterPatch(World world)
    {
        // WaterWakesExample goes on last, when the mesh filter, renderer and collider are already
        // on the object. No mesh or collider size is given here.
        var water = new GameObject(world, "Water") { Layer = ConstantManager.WATER_LAYER };
        water.AddComponent<MeshFilter>();
        water.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = "Water", Color = Water };
        water.AddComponent<BoxCollider>();
        water.AddComponent<WaterWakesExample>();
    }

    /// <summary>A square beside the water that the pointer paints where it is held.</summary>
    static void MousePlane(World world)
    {
        var plane = new GameObject(world, "Mouse_Painted_Plane") { Layer = MousePaintLayer };
        // Lies to the left of the course, raised by 0.01 from ground level.
        plane.Transform.Position = new Vector3(-3.9f, 0.01f, 0f);
        plane.Transform.LocalScale = new Vector3(0.25f, 1f, 0.25f);
        plane.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane;
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = "Canvas", Color = CourseLook.Post };
        plane.AddComponent<MeshCollider>().SharedMesh = PrimitiveMeshes.Plane;
        var painter = plane.AddComponent<Pelham_MeshPainter>();
        // In this scene code only this plane is put on that layer, so the pointer's ray passes
        // over ramps, obstacles and water.
        painter.rayLayerMask = 1 << MousePaintLayer;
        painter.texPaint.textureSize = 256;
        painter.texPaint.brushSize = 16;
        painter.texPaint.paintedColor = CourseLook.Spring;
    }

    /// <summary>A watcher beside the ramp looking across it; its cone bends around the obstacles and sees no one.</summary>
    static void Watcher(World world, Vector3 at)
    {
        var watcher = new GameObject(world, "Watcher");
        watcher.Transform.Position = at;
        // Turning by -90 degrees about y points forward along -x, across the ramp. From x 3.9 a
        // view radius of 5 reaches to x -1.1.
        watcher.Transform.Rotation = MathEx.Euler(0f, -90f, 0f);
        // The post is 0.8 high and centred on the watcher, whose height of 0.4 puts its foot on
        // the ground; the view lies 0.35 lower, at 0.05.
        CourseLook.Part(world, watcher.Transform, "Post", PrimitiveMeshes.Cylinder, CourseLook.Lit(CourseLook.Ink), new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.8f, 0.3f));
        var cone = CourseLook.Empty(world, watcher.Transform, "View", new Vector3(0f, -0.35f, 0f));
        cone.AddComponent<MeshFilter>();
        var material = new Material(Shader.Unlit) { Name = "View", Transparent = true };
        var renderer = cone.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.ReceiveLighting = false;
        var fov = cone.AddComponent<FOVEffect>();
        // The same material object as on the renderer, so a change the effect makes to it shows on
        // the cone.
        fov.mat = material;
        fov.viewRadius = 5f;
        fov.viewAngle = 70f;
        // An empty mask: no layer counts as a target. The obstacle mask below holds just the layer
        // of the gate, glass and treasure box.
        fov.targetLayer = 0;
        fov.obstacleLayer = 1 << ConstantManager.RAMP_OBJECT;
    }

    /// <summary>
    /// Makes a round white brush: the texture starts solid white, and pixels whose centre lies
    /// outside the circle lose their alpha.
    /// </summary>
    static Texture2D Disc(int size)
    {
        var brush = new Texture2D(size, size, Color.White);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The half pixel measures from the pixel's centre. For size 32 the radius is 16:
                // corner pixel (0, 0) gives 15.5² × 2 = 480.5, over 256, and is cleared, while (0,
                // 16) gives 240.5 and stays.
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                // Only the alpha drops to 0; the colour stays white, so blending at the rim does
                // not pull in a dark edge.
                if (dx * dx + dy * dy > r * r) brush.SetPixel32(x, y, new Color32(255, 255, 255, 0));
            }
        // Called once after all pixels are written, so that the edits take effect together.
        brush.Apply();
        return brush;
    }
}
