/*
 * Assembles the object trees for the course's obstacles and collectables in code. The usual
 * pattern is a root with a trigger collider, visual parts hung below it, and behaviours on the
 * root that are handed references to those parts. Stone and TreasureBox also go through Breakable,
 * which gives them their RampObject and loads the Gem and RockBurst templates from the world,
 * while TreasureRow loads the Treasure template. Those templates must therefore be loadable from
 * the same world by the time their users are built.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Builds the stone, treasure box, gem, rock burst, spring, treasure and treasure row templates.</summary>
public static class ObstacleContent
{
    /// <summary>
    /// Health serves as both the starting value and the upper limit in Breakable; the gem counts
    /// become the output count of the break.
    /// </summary>
    public const int StoneHealth = 10;
    public const int BoxHealth = 15;
    public const int StoneGems = 6;
    public const int BoxGems = 10;

    /// <summary>
    /// Meshes are made on first use and then kept in static fields, so gems in every world share
    /// the same instances and an edit to one mesh shows on them all.
    /// </summary>
    static Mesh? gemSix, gemEight, rock;

    static Mesh GemSix => gemSix ??= LowPolyMeshes.CreateGem(0.18f, 0.3f, 6);
    static Mesh GemEight => gemEight ??= LowPolyMeshes.CreateGem(0.2f, 0.28f, 8);
    static Mesh RockMesh => rock ??= LowPolyMeshes.CreateRock(0.5f, 0.25f, 7);

    /// <summary>A gem that the runner picks up: a trigger on the root and the spinning cut stone as child 0.</summary>
    public static GameObject Gem(World world)
    {
        var root = new GameObject(world, "Gem") { Tag = "Gem", Layer = ConstantManager.GEM };
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.35f;
        trigger.Center = new Vector3(0f, 0.25f, 0f);
        trigger.IsTrigger = true;
        // The visual sits at the same height as the trigger's centre, 0.25, so look and touch area
        // line up. It must stay the first part added to remain child 0.
        var visual = CourseLook.Part(world, root.Transform, "Visual", GemSix, CourseLook.Lit(CourseLook.Gem), new Vector3(0f, 0.25f, 0f), Vector3.One);
        var gem = root.AddComponent<Collectible_Gem>();
        // The component receives the visual's own filter plus both cuts to choose from. The visual
        // starts with the six-sided one, so the gem has a valid mesh before any choice is made.
        gem.meshFilter = visual.GetComponent<MeshFilter>();
        gem.meshes.Add(GemSix);
        gem.meshes.Add(GemEight);
        return root;
    }

    /// <summary>A short burst of rock chips that returns to the pool when it has played out.</summary>
    public static GameObject RockBurst(World world)
    {
        var root = new GameObject(world, "RockBurst") { Tag = "Rock_Burst" };
        var particles = root.AddComponent<ParticleSystem>();
        particles.Duration = 0.2f;
        particles.Looping = false;
        // With a zero rate, the chips come only from the single burst at time 0. The effect lasts
        // 0.2 seconds, but a chip can live for 0.7, so the last ones outlive the emission.
        particles.RateOverTime = 0f;
        particles.Bursts = new[] { new ParticleBurst(0f, 8, 12) };
        particles.StartLifetime = new FloatRange(0.4f, 0.7f);
        particles.StartSpeed = new FloatRange(2f, 4f);
        particles.StartSize = new FloatRange(0.12f, 0.22f);
        particles.StartColor = new ColorRange(CourseLook.Stone, CourseLook.ShieldBlock);
        particles.GravityModifier = 1f;
        particles.RandomRotation = true;
        particles.Shape = ParticleShape.Sphere(0.3f);
        // Chips simulate in world space, so they don't follow the root if it is moved while they
        // fly.
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.Material = CourseLook.Lit(CourseLook.Stone);
        var effect = root.AddComponent<Broken_Stone_Effect>();
        effect.mesh = LowPolyMeshes.CreateRock(0.5f, 0.3f, 3);
        effect.Initialize_Rock(effect.mesh);
        // The mesh is read back from the effect after Initialize_Rock, so keep this order: the
        // particles then use whatever the field holds once that call is done.
        particles.Mesh = effect.mesh;
        return root;
    }

    /// <summary>A stone of five rock pieces that cracks under hits and spills gems when it breaks.</summary>
    public static GameObject Stone(World world)
    {
        var root = new GameObject(world, "Stone") { Tag = "Rock" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.6f, 1.4f, 1.4f);
        trigger.Center = new Vector3(0f, 0.7f, 0f);
        trigger.IsTrigger = true;
        var ramp = Breakable(world, root, StoneHealth, StoneGems);

        var pieces = CourseLook.Empty(world, root.Transform, "StoneVFX");
        var stone = CourseLook.Lit(CourseLook.Stone);
        // Each entry is position, size and seed. The seed both shapes the rock and names the
        // piece: the third entry gives "Rock3" at x 0.45, scaled to 0.75.
        var places = new[]
        {
            (new Vector3(0f, 0.55f, 0f), 1.1f, 1), (new Vector3(-0.45f, 0.3f, 0.1f), 0.7f, 2), (new Vector3(0.45f, 0.3f, -0.1f), 0.75f, 3),
            (new Vector3(0.1f, 1.0f, 0.05f), 0.6f, 4), (new Vector3(-0.1f, 0.25f, -0.45f), 0.55f, 5),
        };
        foreach (var (at, size, seed) in places)
        {
            // The size goes on the Shape child and not on the piece, so a scale later set on the
            // piece multiplies the size and doesn't overwrite it.
            var piece = CourseLook.Empty(world, pieces.Transform, "Rock" + seed, at);
            var shape = CourseLook.Part(world, piece.Transform, "Shape", LowPolyMeshes.CreateRock(0.5f, 0.3f, seed), stone, Vector3.Zero, new Vector3(size));
            // The piece's own mesh filter is what the break throws; the shape is its look.
            piece.AddComponent<MeshFilter>().SharedMesh = shape.GetComponent<MeshFilter>()!.SharedMesh;
        }
        // The label starts empty, and its text is left to the presenter below. At 1.75 it stands
        // clear of the trigger, whose top is at 0.7 + 0.7 = 1.4.
        var label = CourseLook.Label(world, root.Transform, "Hits", new Vector3(0f, 1.75f, 0f), 0.5f, "");
        var presenter = root.AddComponent<Ramp_Stone_Behaviour>();
        presenter.rampObject = ramp;
        presenter.textMesh = label;
        // The holder contains the rock pieces alone; the label and spawn point hang on the root,
        // so work on the holder's children doesn't touch them.
        presenter.stoneVFX = pieces.Transform;
        return root;
    }

    /// <summary>A wooden box with gold bands, of kinematic parts that burst outward and spill gems when it breaks.</summary>
    public static GameObject TreasureBox(World world)
    {
        // The box carries the same "Rock" tag as the stone, so code that looks only at the tag
        // treats the two alike.
        var root = new GameObject(world, "TreasureBox") { Tag = "Rock" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.4f, 1.1f, 1.1f);
        trigger.Center = new Vector3(0f, 0.55f, 0f);
        trigger.IsTrigger = true;
        var ramp = Breakable(world, root, BoxHealth, BoxGems);

        var parts = CourseLook.Empty(world, root.Transform, "BoxParts");
        var wood = CourseLook.Lit(CourseLook.Box);
        var gold = CourseLook.Lit(CourseLook.Gold);
        // The heights interlock: the bottom spans 0 to 0.12, the walls 0.1 to 0.7, and the lid 0.7
        // to 0.9. Changing one part's height or centre opens a gap unless its neighbours move too.
        Part(world, parts.Transform, "Bottom", wood, new Vector3(0f, 0.06f, 0f), new Vector3(1.2f, 0.12f, 0.9f));
        Part(world, parts.Transform, "Front", wood, new Vector3(0f, 0.4f, -0.42f), new Vector3(1.2f, 0.6f, 0.08f));
        Part(world, parts.Transform, "Back", wood, new Vector3(0f, 0.4f, 0.42f), new Vector3(1.2f, 0.6f, 0.08f));
        // The side walls are 0.76 deep to fit between the inner faces of front and back, which lie
        // at 0.42 - 0.04 = 0.38 on either side.
        Part(world, parts.Transform, "Left", wood, new Vector3(-0.56f, 0.4f, 0f), new Vector3(0.08f, 0.6f, 0.76f));
        Part(world, parts.Transform, "Right", wood, new Vector3(0.56f, 0.4f, 0f), new Vector3(0.08f, 0.6f, 0.76f));
        Part(world, parts.Transform, "Lid", wood, new Vector3(0f, 0.8f, 0f), new Vector3(1.26f, 0.2f, 0.96f));
        // The band's face at z -0.49 stands just proud of the front wall's at -0.46, and the
        // lock's at -0.53 proud of the band, so the surfaces don't flicker against each other.
        Part(world, parts.Transform, "Band", gold, new Vector3(0f, 0.55f, -0.47f), new Vector3(0.22f, 0.62f, 0.04f));
        Part(world, parts.Transform, "Lock", gold, new Vector3(0f, 0.75f, -0.5f), new Vector3(0.2f, 0.2f, 0.06f));

        var label = CourseLook.Label(world, root.Transform, "Hits", new Vector3(0f, 1.45f, 0f), 0.5f, "");
        var presenter = root.AddComponent<Ramp_Treasure_Box_Behaviour>();
        presenter.rampObject = ramp;
        presenter.textMesh = label;
        presenter.boxPartsHolder = parts.Transform;
        return root;
    }

    /// <summary>A box part: the part itself carries the filter and body the break uses, its child the sized look (cracking rescales the part).</summary>
    static void Part(World world, Transform parent, string name, Material material, Vector3 at, Vector3 size)
    {
        var part = CourseLook.Empty(world, parent, name, at);
        CourseLook.Part(world, part.Transform, "Shape", PrimitiveMeshes.Box, material, Vector3.Zero, size);
        // This filter holds the plain box mesh without the part's size, which exists only as the
        // child's scale.
        part.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box;
        // Being kinematic, the part stays put under gravity and contacts until something clears
        // the flag.
        part.AddComponent<Rigidbody>().IsKinematic = true;
    }

    /// <summary>The ramp object of a stone or box: limited to its given value, gems out at the break, chips on every counted hit.</summary>
    static RampObject Breakable(World world, GameObject root, int health, int gems)
    {
        var ramp = root.AddComponent<RampObject>();
        ramp.OBJECT_GIVEN_HELATH = health;
        ramp.hasLimit = true;
        ramp.min = 0;
        ramp.max = health;
        // One spawn point serves both the gems and the chips; it hangs on the root, apart from the
        // visual pieces.
        var spawn = CourseLook.Empty(world, root.Transform, "SpawnPoint", new Vector3(0f, 0.4f, 0f)).Transform;
        ramp.outputData = new RampObject_Impact_Data { output = world.Templates.Load(CourseContent.Gem), spawnPoint = spawn, count = gems };
        // No count is given here, so it keeps the data type's default; the number of chips is set
        // by the burst in RockBurst.
        ramp.healthImpactData = new RampObject_Impact_Data { output = world.Templates.Load(CourseContent.RockBurst), spawnPoint = spawn };
        return ramp;
    }

    /// <summary>A coiled spring on a base; one of two coil heights is shown.</summary>
    public static GameObject Spring(World world)
    {
        var root = new GameObject(world, "Spring") { Tag = "Spring" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.2f, 1f, 0.8f);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        trigger.IsTrigger = true;
        var red = CourseLook.Lit(CourseLook.Spring);
        var metal = CourseLook.Lit(CourseLook.Post);
        var holder = CourseLook.Empty(world, root.Transform, "Visuals");
        for (int variant = 0; variant < 2; variant++)
        {
            // Variant 0 has three coils and variant 1 has four. The pad height follows the count:
            // 0.2 + 3 * 0.16 = 0.68, or 0.84 for four.
            int coils = 3 + variant;
            var look = CourseLook.Empty(world, holder.Transform, "Coil" + coils);
            CourseLook.Part(world, look.Transform, "Base", PrimitiveMeshes.Box, metal, new Vector3(0f, 0.05f, 0f), new Vector3(1.1f, 0.1f, 0.7f));
            for (int i = 0; i < coils; i++)
                CourseLook.Part(world, look.Transform, "Coil" + i, PrimitiveMeshes.Cylinder, red, new Vector3(0f, 0.18f + i * 0.16f, 0f), new Vector3(0.7f, 0.04f, 0.7f));
            CourseLook.Part(world, look.Transform, "Pad", PrimitiveMeshes.Box, red, new Vector3(0f, 0.2f + coils * 0.16f, 0f), new Vector3(1.1f, 0.12f, 0.7f));
        }
        // Both variants are built under the holder and neither is hidden here; the component gets
        // the holder to work with them.
        root.AddComponent<Spring>().vfxHolder = holder.Transform;
        return root;
    }

    /// <summary>A stack of gold coins that the runner collects by passing through it.</summary>
    public static GameObject Treasure(World world)
    {
        var root = new GameObject(world, "Treasure") { Tag = "Treasure" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1f, 0.8f, 1f);
        trigger.Center = new Vector3(0f, 0.4f, 0f);
        trigger.IsTrigger = true;
        var gold = CourseLook.Lit(CourseLook.Gold);
        // Coins are centred at 0.05, 0.15, 0.25 and 0.35, and the odd ones shift 0.03 sideways so
        // the stack looks hand-piled.
        for (int i = 0; i < 4; i++)
            CourseLook.Part(world, root.Transform, "Coin" + i, PrimitiveMeshes.Cylinder, gold, new Vector3(0.03f * (i % 2), 0.05f + i * 0.1f, 0f), new Vector3(0.55f, 0.04f, 0.55f));
        // Unlike the breakables, a treasure gets no impact data here, and its min stays at the
        // component's default.
        var ramp = root.AddComponent<RampObject>();
        ramp.hasLimit = true;
        ramp.OBJECT_GIVEN_HELATH = 5;
        ramp.max = 5;
        return root;
    }

    /// <summary>Three rows of three treasures, worth 5, 7 and 9.</summary>
    public static GameObject TreasureRow(World world)
    {
        var root = new GameObject(world, "TreasureRow");
        var organizer = root.AddComponent<Treasures_Organizer>();
        // This asks for the RampObject on the Treasure template, so Treasure must keep adding that
        // component. No coins are created here; the organizer receives the prefab and the layout
        // values.
        organizer.treasureRampPrefab = CourseContent.Load<RampObject>(world, CourseContent.Treasure);
        organizer.numberOfRow = 3;
        organizer.gap = 2.5f;
        return root;
    }
}
