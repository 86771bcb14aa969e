using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The course's palette and shared surfaces: ramps, belts, gates, stones, boxes, gems, springs and treasures.</summary>
public static class CourseLook
{
    public static readonly Color Ramp = Color.FromHex("#F4F1EA");
    public static readonly Color RampStripe = Color.FromHex("#E3DED3");
    public static readonly Color Belt = Color.FromHex("#3A4250");
    public static readonly Color Chevron = Color.FromHex("#FFC83D");
    public static readonly Color RangeGate = Color.FromHex("#3DA5FF");
    public static readonly Color SpeedGate = Color.FromHex("#FF7A3D");
    public static readonly Color ShieldBlock = Color.FromHex("#9AA5B1");
    public static readonly Color Stone = Color.FromHex("#8C8C99");
    public static readonly Color Box = Color.FromHex("#C98B3C");
    public static readonly Color Gold = Color.FromHex("#FFD447");
    public static readonly Color Gem = Color.FromHex("#B44DFF");
    public static readonly Color GemLight = Color.FromHex("#39E6C3");
    public static readonly Color Spring = Color.FromHex("#FF4D6D");
    public static readonly Color Post = Color.FromHex("#E8EEF2");
    public static readonly Color Glass = new(0.85f, 0.95f, 1f, 0.35f);
    public static readonly Color BarBack = Color.FromHex("#2B2B33");
    public static readonly Color Ink = Color.FromHex("#2B2B33");

    /// <summary>The gun icons' colours, one per step of the unlock table: iron, bronze, silver, gold.</summary>
    public static readonly Color[] Guns =
    {
        Color.FromHex("#B8C0C8"), Color.FromHex("#CD7F32"), Color.FromHex("#E8EEF2"), Color.FromHex("#FFD447"),
    };

    /// <summary>Two stripes per texture: the ramp's tiling ratio sets how many metres one repeat covers.</summary>
    public static Texture2D RampTexture() => TexturePatterns.Stripes(64, 2, Ramp, RampStripe);

    /// <summary>Yellow chevrons on the dark belt, pointing along the belt.</summary>
    public static Texture2D BeltTexture() => TexturePatterns.Chevrons(64, 2, Belt, Chevron);

    public static Material Lit(Color color) => new(Shader.Lit) { Color = color };

    public static Material Glassy(Color color) => new(Shader.Lit) { Color = color, Transparent = true };

    /// <summary>A shape under <paramref name="parent"/> at a local pose, drawn in <paramref name="material"/>.</summary>
    public static GameObject Part(World world, Transform parent, string name, Mesh mesh, Material material,
        Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler is { } angles) go.Transform.LocalRotation = MathEx.Euler(angles);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>An empty object under <paramref name="parent"/> at a local position.</summary>
    public static GameObject Empty(World world, Transform? parent, string name, Vector3 position = default)
    {
        var go = new GameObject(world, name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>A world label that faces the camera, bold with a dark outline.</summary>
    public static TextLabel Label(World world, Transform parent, string name, Vector3 position, float size, string text)
    {
        var go = Empty(world, parent, name, position);
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Color = Color.White;
        label.OutlineColor = Ink;
        label.OutlineWidth = 0.12f;
        return label;
    }
}
