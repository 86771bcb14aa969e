/*
 * Assembles a gate as one root object: a trigger box, a RampObject holding its numbers, the
 * visible parts, and a presenter component wired to them. CourseContent registers Gate four times,
 * once for each pairing of range or speed with shielded or plain. The root's origin is at the
 * bottom middle of the gate, so the parts are raised from it by fractions of Height. Shield adds
 * the block walls under a holder that the presenter also receives.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Builds the range and speed gate templates: a coloured panel between two posts, its number, a shield bar and two shields of blocks.</summary>
public static class GateContent
{
    public const int RangeValue = 10;
    public const int SpeedValue = 5;
    public const int ShieldStrength = 10;
    public const float Width = 2.4f;
    public const float Height = 1.8f;

    public static GameObject Gate(World world, bool range, bool shielded)
    {
        var root = new GameObject(world, range ? "RangeGate" : "SpeedGate") { Tag = range ? "Range_Gate" : "Speed_Gate" };
        var collider = root.AddComponent<BoxCollider>();
        // With the centre raised by half the height, the box covers x from -1.2 to 1.2 and y from
        // 0 to 1.8.
        collider.Size = new Vector3(Width, Height, 0.4f);
        collider.Center = new Vector3(0f, Height * 0.5f, 0f);
        collider.IsTrigger = true;

        var ramp = root.AddComponent<RampObject>();
        ramp.OBJECT_GIVEN_HELATH = range ? RangeValue : SpeedValue;
        ramp.hasShield = shielded;
        // The flag and the strength are set together, so a plain gate carries false and 0.
        ramp.shieldHealth = shielded ? ShieldStrength : 0;

        var colour = range ? CourseLook.RangeGate : CourseLook.SpeedGate;
        var panel = CourseLook.Part(world, root.Transform, "Panel", PrimitiveMeshes.Box, CourseLook.Glassy(colour.WithAlpha(0.75f)),
            new Vector3(0f, Height * 0.5f + 0.1f, 0f), new Vector3(Width - 0.2f, Height - 0.2f, 0.06f));
        var post = CourseLook.Lit(CourseLook.Post);
        CourseLook.Part(world, root.Transform, "PostL", PrimitiveMeshes.Cylinder, post, new Vector3(-Width * 0.5f, Height * 0.5f, 0f), new Vector3(0.14f, Height * 0.5f, 0.14f));
        CourseLook.Part(world, root.Transform, "PostR", PrimitiveMeshes.Cylinder, post, new Vector3(Width * 0.5f, Height * 0.5f, 0f), new Vector3(0.14f, Height * 0.5f, 0.14f));

        // The blocks sit at z -0.25 and are scaled 0.2 deep, so -0.45 keeps the number in front of
        // them.
        var label = CourseLook.Label(world, root.Transform, "Number", new Vector3(0f, Height * 0.62f, -0.45f), 0.55f, "");

        var bar = UIBuilder.WorldCanvas(world, new Vector2(200f, 30f), 0.01f, Vector3.Zero, "ShieldBar");
        bar.Transform.SetParent(root.Transform, false);
        bar.Transform.LocalPosition = new Vector3(0f, Height + 0.35f, -0.1f);
        var frame = UIBuilder.Panel(bar, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, CourseLook.BarBack, 14f, "Frame");
        var fill = UIBuilder.Panel(frame, AnchorPreset.Stretch, new Vector2(-6f, -6f), Vector2.Zero, CourseLook.ShieldBlock, 10f, "Fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        // Switching off the frame hides the fill beneath it too, while the presenter still gets
        // its reference to the fill.
        frame.GameObject.SetActive(shielded);

        // Both walls are made at the same spot for plain and shielded gates alike.
        var shields = CourseLook.Empty(world, root.Transform, "Shields");
        Shield(world, shields.Transform, "Shield3x2", 3, 2);
        Shield(world, shields.Transform, "Shield4x2", 4, 2);

        // The fields belong to the shared base type, so the assignments below serve either kind.
        RampGateBehaviour presenter = range ? root.AddComponent<Ramp_Range_Gate_Behaviour>() : root.AddComponent<Ramp_Speed_Gate_Behaviour>();
        presenter.rampObject = ramp;
        presenter.quadRenderer = panel.GetComponent<MeshRenderer>();
        presenter.textMesh = label;
        presenter.fillImage = fill;
        presenter.vfxHolder = shields.Transform;
        return root;
    }

    /// <summary>A wall of <paramref name="columns"/> × <paramref name="rows"/> blocks in front of the panel.</summary>
    static void Shield(World world, Transform parent, string name, int columns, int rows)
    {
        var shield = CourseLook.Empty(world, parent, name, new Vector3(0f, 0f, -0.25f));
        // One material serves the whole wall, so recolouring it changes all its blocks.
        var block = CourseLook.Lit(CourseLook.ShieldBlock);
        // Cell size: three columns give 2.2 / 3, about 0.73 wide, and two rows give 1.7 / 2 = 0.85
        // high.
        float w = (Width - 0.2f) / columns, h = (Height - 0.1f) / rows;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            // Adding 0.5 picks the middle of a cell: with three columns x is about -0.73, 0 and
            // 0.73, and with two rows y is 0.525 and 1.375.
            var centre = new Vector3(-Width * 0.5f + 0.1f + w * (c + 0.5f), 0.1f + h * (r + 0.5f), 0f);
            CourseLook.Part(world, shield.Transform, $"Block{r}{c}", PrimitiveMeshes.Box, block, centre, new Vector3(w - 0.05f, h - 0.05f, 0.2f));
        }
    }
}
