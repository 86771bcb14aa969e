/*
 * Fills a world with the demo scene in one call to Build: camera and sun first, then ramps,
 * effects and monitor unless only the cubes are wanted, and the cube field last. Solid and Label
 * create the single objects, and the builders then parent them or add components that move them.
 * Nothing is returned or kept here, so the motion afterwards comes from those components and from
 * the endless tweens. The ramps' tops lie at y = 0, which the heights of the objects on them are
 * measured from.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>
/// The showcase's 3D scene: three striped ramps (treasure boxes on the left, rows of gems, coins and springs on the
/// right, a drifting gate and the steerable runner in the middle), a wave of 700 identical cubes beyond them, a bobbing coin,
/// confetti and breaking-box bursts, a trail, a line, and labels naming the left (−x) and right (+x) sides.
/// </summary>
public static class ShowcaseWorld
{
    public const string RunnerName = "Runner";
    public const string CubeFieldName = "CubeField";

    /// <summary>Cubes in the field: 28 across, 25 deep.</summary>
    public const int FieldColumns = 28, FieldRows = 25;

    /// <summary>
    /// With cubesOnly the world gets just the camera, the light and the field, which then sits 3
    /// nearer and 0.25 higher because there is no ground or ramp to clear. The spinners look up
    /// ShowcaseSettings in their Start; without it they turn at factor 1 and ignore the slider.
    /// </summary>
    public static void Build(World world, ShowcasePalette palette, bool cubesOnly = false)
    {
        var cameraObject = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        // Pitched 30 degrees down from height 9, the centre of the view meets y = 0 about 15.6
        // ahead, near z = 5.6 on the ramps.
        cameraObject.Transform.Position = new Vector3(0f, 9f, -10f);
        cameraObject.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;

        var sun = new GameObject(world, "Sun");
        // From the upper left, tilted toward the camera's side: the boxes' tops and left faces catch it.
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.55f;
        RenderSettings.Of(world).AmbientColor = new Color(0.6f, 0.6f, 0.64f);

        if (!cubesOnly)
        {
            Solid(world, "Ground", PrimitiveMeshes.Plane, palette.Lit(ShowcasePalette.Ground), new Vector3(0f, -0.3f, 18f), new Vector3(4f, 1f, 6f));
            BuildRamps(world, palette);
            BuildEffects(world, palette);
            BuildMonitor(world);
        }
        BuildCubeField(world, palette, cubesOnly ? new Vector3(0f, 0f, 18f) : new Vector3(0f, -0.25f, 21f));
    }

    static void BuildRamps(World world, ShowcasePalette palette)
    {
        var stripes = TexturePatterns.Stripes(64, 4, ShowcasePalette.Ramp, ShowcasePalette.RampStripe);
        stripes.Name = "RampStripes";
        // All three ramps share this one material, so a change to it shows on each of them.
        var rampMaterial = new Material(Shader.Lit) { Name = "Ramp", MainTexture = stripes, MainTextureScale = new Vector2(1f, 9f) };
        // Ramps 2.8 wide at a spacing of 3.1 leave gaps of 0.3. A centre at y = -0.05 with a
        // height of 0.1 puts the top at y = 0, and the length runs from z = 0 to 18.
        foreach (float x in (ReadOnlySpan<float>)[-3.1f, 0f, 3.1f])
            Solid(world, "Ramp", PrimitiveMeshes.Box, rampMaterial, new Vector3(x, -0.05f, 9f), new Vector3(2.8f, 0.1f, 18f));

        // Left ramp: treasure boxes with gold lids.
        var wood = palette.Lit(ShowcasePalette.Treasure);
        var gold = palette.Lit(ShowcasePalette.Gold);
        for (int i = 0; i < 4; i++)
        {
            // An empty parent at ramp height, so that one Spinner turns box and lid together. The
            // four stand at z = 3, 6.5, 10 and 13.5.
            var treasure = new GameObject(world, "Treasure");
            treasure.Transform.Position = new Vector3(-3.1f, 0f, 3f + i * 3.5f);
            var box = Solid(world, "Box", PrimitiveMeshes.Box, wood, new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.8f, 0.9f));
            // The lid spans y = 0.79 to 0.93 and so sinks 0.01 into the box, whose top is at 0.8,
            // leaving no visible gap.
            var lid = Solid(world, "Lid", PrimitiveMeshes.Box, gold, new Vector3(0f, 0.86f, 0f), new Vector3(1f, 0.14f, 1f));
            // Passing false keeps the position given to Solid as a local offset: the first box
            // ends at (-3.1, 0.4, 3) instead of staying near the scene's origin.
            box.Transform.SetParent(treasure.Transform, false);
            lid.Transform.SetParent(treasure.Transform, false);
            // Even boxes turn one way and odd ones the other.
            treasure.AddComponent<Spinner>().DegreesPerSecond = 20f * (i % 2 == 0 ? 1f : -1f);
        }

        // Right ramp: rows of gems, coins and springs.
        for (int i = 0; i < 6; i++)
        {
            // Six rows from z = 2 to 15, inside the ramp's 18.
            float z = 2f + i * 2.6f;
            var gem = Solid(world, "Gem", PrimitiveMeshes.Sphere, palette.Lit(i % 2 == 0 ? ShowcasePalette.GemPurple : ShowcasePalette.GemTeal),
                new Vector3(2.4f, 0.45f, z), new Vector3(0.6f, 0.8f, 0.6f));
            gem.AddComponent<Spinner>();
            var coin = Solid(world, "Coin", PrimitiveMeshes.Cylinder, palette.Lit(ShowcasePalette.Coin), new Vector3(3.1f, 0.45f, z), new Vector3(0.6f, 0.04f, 0.6f));
            // Stands the flat cylinder on its edge. Spinner turns about the world's up axis, so
            // the faces sweep round; a turn about the coin's own y axis, the cylinder's axis,
            // would show no motion.
            coin.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            coin.AddComponent<Spinner>().DegreesPerSecond = 90f;
            Solid(world, "Spring", PrimitiveMeshes.Cylinder, palette.Lit(ShowcasePalette.Spring), new Vector3(3.8f, 0.25f, z), new Vector3(0.4f, 0.25f, 0.4f));
        }

        // Middle ramp: a drifting range gate, a speed gate, stones, and the runner.
        var range = Gate(world, palette, ShowcasePalette.RangeGate, new Vector3(-0.5f, 0f, 7f));
        // Starts from the position given to Gate and swings 1 unit across and back, 3 seconds for
        // the round trip, without end. Only the parent is moved; posts, bar and pane follow as its
        // children.
        range.Transform.TweenMove(new Vector3(0.5f, 0f, 7f), 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Gate(world, palette, ShowcasePalette.SpeedGate, new Vector3(0f, 0f, 12f));
        Solid(world, "Stone", PrimitiveMeshes.Sphere, palette.Lit(ShowcasePalette.Stone), new Vector3(-0.6f, 0.3f, 4.5f), new Vector3(0.7f, 0.55f, 0.6f));
        Solid(world, "Stone", PrimitiveMeshes.Sphere, palette.Lit(ShowcasePalette.Stone), new Vector3(0.7f, 0.25f, 9.5f), new Vector3(0.5f, 0.45f, 0.55f));

        var runner = Solid(world, RunnerName, PrimitiveMeshes.Capsule, palette.Lit(Color.FromHex("#FF4D6D")), new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        runner.AddComponent<RunnerSteering>();
        var trail = runner.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.45f;
        trail.EndWidth = 0.05f;
        trail.StartColor = Color.FromHex("#FFFFFF").WithAlpha(0.85f);
        // Fades to the runner's own colour at zero alpha, so the tail dissolves without a visible
        // end.
        trail.EndColor = Color.FromHex("#FF4D6D").WithAlpha(0f);

        Label(world, "LEFT  −x", new Vector3(-2.6f, 0.7f, 0.4f), Color.FromHex("#2B2B33"));
        Label(world, "RIGHT  +x", new Vector3(2.6f, 0.7f, 0.4f), Color.FromHex("#2B2B33"));
        // Floats above the second treasure box, which stands at z = 6.5.
        var plus = Label(world, "+5", new Vector3(-3.1f, 1.3f, 6.5f), ShowcasePalette.Gold, 0.7f);
        // Label adds a TextLabel to every object it returns, so the lookup cannot give null here.
        plus.GetComponent<TextLabel>()!.OutlineWidth = 0.08f;
        plus.AddComponent<FloatingLabel>();

        var chevrons = TexturePatterns.Chevrons(64, 2, ShowcasePalette.Belt, ShowcasePalette.Coin);
        var belt = new Material(ScrollShader.Register()) { Name = "Belt", MainTexture = chevrons, MainTextureScale = new Vector2(1f, 2f) };
        belt.SetFloat(ScrollShader.SpeedProperty, 0.8f);
        // Spans z = 18.2 to 20.8, just past the ramp's end at 18, with its top at y = 0.02.
        Solid(world, "Belt", PrimitiveMeshes.Box, belt, new Vector3(0f, -0.04f, 19.5f), new Vector3(2.8f, 0.12f, 2.6f));

        // A label lying on the ramp in the object's own plane, read from the camera's side.
        var finishLabel = Label(world, "START", new Vector3(0f, 0.03f, 1.2f), ShowcasePalette.Belt, 0.7f);
        finishLabel.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // A billboard would turn to face the camera and undo the flat rotation set above. The
        // height of 0.03 keeps the text clear of the ramp's surface.
        finishLabel.GetComponent<TextLabel>()!.Billboard = false;

        var finish = new GameObject(world, "FinishLine");
        var line = finish.AddComponent<LineRenderer>();
        // Four corners of a rectangle as wide as the ramp and 1 deep, raised 0.02 above it; Loop
        // draws the side from the last corner back to the first.
        line.SetPositions([new Vector3(-1.4f, 0.02f, 16.5f), new Vector3(1.4f, 0.02f, 16.5f), new Vector3(1.4f, 0.02f, 17.5f), new Vector3(-1.4f, 0.02f, 17.5f)]);
        line.Loop = true;
        line.Width = 0.12f;
        line.StartColor = line.EndColor = ShowcasePalette.Coin;
    }

    /// <summary>
    /// Builds two posts, a bar and a see-through pane under one parent and returns that parent, so
    /// a caller can move the whole gate. The part positions are offsets from it, as the parts are
    /// attached without keeping their world positions.
    /// </summary>
    static GameObject Gate(World world, ShowcasePalette palette, Color color, Vector3 position)
    {
        var gate = new GameObject(world, "Gate");
        gate.Transform.Position = position;
        var material = palette.Lit(color);
        var left = Solid(world, "Post", PrimitiveMeshes.Box, material, new Vector3(-0.7f, 0.6f, 0f), new Vector3(0.18f, 1.2f, 0.18f));
        var right = Solid(world, "Post", PrimitiveMeshes.Box, material, new Vector3(0.7f, 0.6f, 0f), new Vector3(0.18f, 1.2f, 0.18f));
        var bar = Solid(world, "Bar", PrimitiveMeshes.Box, material, new Vector3(0f, 1.25f, 0f), new Vector3(1.6f, 0.18f, 0.18f));
        // Needs a material of its own, since the posts' one is lit and opaque. The posts leave an
        // opening of 1.22, so a pane 1.2 wide fits with 0.01 to spare at each side.
        var pane = Solid(world, "Pane", PrimitiveMeshes.Box, new Material(Shader.Unlit) { Color = color.WithAlpha(0.35f), Transparent = true },
            new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.1f, 0.04f));
        foreach (var part in (ReadOnlySpan<GameObject>)[left, right, bar, pane]) part.Transform.SetParent(gate.Transform, false);
        return gate;
    }

    /// <summary>The layer of the monitor screen, which the monitor's own camera leaves out (it cannot show itself).</summary>
    public const int MonitorLayer = 5;

    /// <summary>A camera high above the middle ramp draws into a render texture, shown on a screen standing beside the ramps.</summary>
    static void BuildMonitor(World world)
    {
        // The link between the two halves: the camera below draws into this texture and the
        // screen's material shows it.
        var picture = new RenderTexture(192, 192) { Name = "Monitor" };
        var eye = new GameObject(world, "MonitorCamera");
        eye.Transform.Position = new Vector3(0f, 16f, 9f);
        // Looks straight down from 16 up. With a 60 degree view and a square picture it covers
        // about 18.5 units at ramp height, just enough for the ramp's length of 18 centred on z =
        // 9.
        eye.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.TargetTexture = picture;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = Color.FromHex("#2B2B33");
        // Clears bit 5 and keeps the other bits, so the camera draws every layer but the
        // monitor's. Without this the texture could be read while it is being drawn into.
        camera.CullingMask = ~(1 << MonitorLayer);

        // The frame's front is at z = 19.55 and the screen at 19.5, so the picture stands just
        // before it, with a border of 0.15 all round.
        var frame = Solid(world, "MonitorFrame", PrimitiveMeshes.Box, new Material(Shader.Lit) { Color = ShowcasePalette.Belt }, new Vector3(-3.3f, 1.7f, 19.6f), new Vector3(2.3f, 2.3f, 0.1f));
        frame.Layer = MonitorLayer;
        // Unlit, so the sun does not shade a picture that was already lit when drawn.
        var screen = Solid(world, "MonitorScreen", PrimitiveMeshes.Quad, new Material(Shader.Unlit) { MainTexture = picture }, new Vector3(-3.3f, 1.7f, 19.5f), new Vector3(2f, 2f, 1f));
        screen.Layer = MonitorLayer;
    }

    static void BuildEffects(World world, ShowcasePalette palette)
    {
        var coin = Solid(world, "BobbingCoin", PrimitiveMeshes.Cylinder, palette.Lit(ShowcasePalette.Coin), new Vector3(0f, 1.3f, 14.5f), new Vector3(0.7f, 0.05f, 0.7f));
        coin.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // Moves between heights 1.3 and 2.1, 0.9 seconds each way. The tween changes only the
        // position and the Spinner only the rotation, so they do not disturb each other.
        coin.Transform.TweenMove(new Vector3(0f, 2.1f, 14.5f), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        coin.AddComponent<Spinner>().DegreesPerSecond = 120f;

        var confetti = new GameObject(world, "Confetti");
        confetti.Transform.Position = new Vector3(0f, 0.3f, 17f);
        // Turns the object's forward axis upward, so the cone throws the confetti up.
        confetti.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var burst = confetti.AddComponent<ParticleSystem>();
        burst.Looping = true;
        burst.Duration = 1.5f;
        // No steady stream: particles come only from the burst of 40 at the start of each 1.5
        // second cycle. The longest lifetime is 1.3 seconds, so one burst is gone before the next.
        burst.RateOverTime = 0f;
        burst.Bursts = [new ParticleBurst(0f, 40)];
        burst.StartSpeed = new FloatRange(3f, 6f);
        burst.StartLifetime = new FloatRange(0.8f, 1.3f);
        burst.StartSize = new FloatRange(0.15f, 0.3f);
        burst.StartColor = new ColorRange(ShowcasePalette.Coin, ShowcasePalette.Spring);
        burst.GravityModifier = 0.6f;
        burst.Shape = ParticleShape.Cone(35f, 0.3f);
        burst.SimulationSpace = ParticleSimulationSpace.World;

        var pieces = new GameObject(world, "BoxPieces");
        // The place of the third treasure box (3 + 2 * 3.5 = 10), so the pieces seem to burst out
        // of it.
        pieces.Transform.Position = new Vector3(-3.1f, 0.6f, 10f);
        var crunch = pieces.AddComponent<ParticleSystem>();
        crunch.Looping = true;
        crunch.Duration = 2f;
        crunch.RateOverTime = 0f;
        // Fires 0.2 seconds into each 2 second cycle; the last pieces are gone by 1.4, which
        // leaves a pause before the next burst.
        crunch.Bursts = [new ParticleBurst(0.2f, 14)];
        crunch.Mesh = PrimitiveMeshes.Box;
        crunch.StartSpeed = new FloatRange(1.5f, 3f);
        crunch.StartLifetime = new FloatRange(0.9f, 1.2f);
        crunch.StartSize = new FloatRange(0.12f, 0.22f);
        crunch.StartColor = new ColorRange(ShowcasePalette.Treasure, ShowcasePalette.Gold);
        crunch.AngularSpeed = new FloatRange(-6f, 6f);
        crunch.RandomRotation = true;
        crunch.GravityModifier = 1f;
        crunch.Shape = ParticleShape.Sphere(0.3f);
        crunch.SimulationSpace = ParticleSimulationSpace.World;
    }

    static void BuildCubeField(World world, ShowcasePalette palette, Vector3 origin)
    {
        var field = new GameObject(world, CubeFieldName);
        field.Transform.Position = origin;
        // One material and one mesh serve all 700 cubes; they differ only in their transforms.
        var material = palette.Lit(ShowcasePalette.GemTeal);
        var cubes = new Transform[FieldColumns * FieldRows];
        const float spacing = 0.6f;
        for (int row = 0; row < FieldRows; row++)
            for (int col = 0; col < FieldColumns; col++)
            {
                var cube = new GameObject(world, "Cube");
                cube.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box;
                cube.AddComponent<MeshRenderer>().SharedMaterial = material;
                cube.Transform.SetParent(field.Transform, false);
                // Centres the columns on the field's origin: column 0 lies at -13.5 * 0.6 = -8.1
                // and column 27 at 8.1. Rows are not centred but run from 0 back to 14.4. Cubes of
                // 0.42 leave gaps of 0.18.
                cube.Transform.LocalPosition = new Vector3((col - (FieldColumns - 1) * 0.5f) * spacing, 0f, row * spacing);
                cube.Transform.LocalScale = new Vector3(0.42f);
                // Stored row by row: row 2, column 3 goes to index 2 * 28 + 3 = 59, and the last
                // cube to 699.
                cubes[row * FieldColumns + col] = cube.Transform;
            }
        // Handed over only when every slot is filled and every cube is in its place.
        field.AddComponent<CubeWave>().SetCubes(cubes);
    }

    /// <summary>
    /// Creates a mesh object without a parent, so the position is a world position until a caller
    /// attaches it with SetParent.
    /// </summary>
    static GameObject Solid(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(world, name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    static GameObject Label(World world, string text, Vector3 position, Color color, float size = 0.45f)
    {
        var go = new GameObject(world, "Label");
        go.Transform.Position = position;
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.Color = color;
        label.FontSize = size;
        label.Bold = true;
        return go;
    }
}
