using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The five board pictures (heart, star, fish, crown, rocket), 25 × 25 with a transparent background, drawn in code
/// from simple shapes, and the board's background. Level n (1-based) shows picture (n − 1) mod 5.
/// </summary>
public static class PaintingPictures
{
    public const int Size = 25;
    public static readonly string[] Names = ["heart", "star", "fish", "crown", "rocket"];

    static readonly Color HeartRed = Color.FromHex("#FF4D6D");
    static readonly Color HeartLight = Color.FromHex("#FF8FA3");
    static readonly Color StarGold = Color.FromHex("#FFD447");
    static readonly Color StarDeep = Color.FromHex("#FFB020");
    static readonly Color FishBody = Color.FromHex("#FF7A3D");
    static readonly Color FishFin = Color.FromHex("#3DA5FF");
    static readonly Color Eye = Color.FromHex("#2B2B33");
    static readonly Color CrownGem = Color.FromHex("#E0245E");
    static readonly Color RocketBody = Color.FromHex("#E8EEF2");
    static readonly Color RocketWindow = Color.FromHex("#7FE7FF");
    static readonly Color RocketFlame = Color.FromHex("#FFC83D");

    /// <summary>The picture for play level <paramref name="levelNumber"/> (1-based; any other number is wrapped into the five).</summary>
    public static Texture2D ForLevel(int levelNumber) => Create(((levelNumber - 1) % Names.Length + Names.Length) % Names.Length);

    /// <summary>Picture <paramref name="index"/> of <see cref="Names"/> (wrapped into range).</summary>
    public static Texture2D Create(int index)
    {
        index = ((index % Names.Length) + Names.Length) % Names.Length;
        var texture = new Texture2D(Size, Size, Color.Clear) { Name = "Picture_" + Names[index], FilterMode = TextureFilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Pixel centres in [-1, 1], y up (row 0 is the board's near edge).
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                var color = index switch
                {
                    0 => Heart(p),
                    1 => Star(p),
                    2 => Fish(p),
                    3 => Crown(p),
                    _ => Rocket(p),
                };
                if (color is { } c) texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The board's background: a cool white canvas in a soft check, one square per cell, framed by a ring of wood, so
    /// that the board reads as a picture on the warm ramp.
    /// </summary>
    public static Texture2D Background()
    {
        var texture = new Texture2D(Size, Size) { Name = "Board_Background", FilterMode = TextureFilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        var a = Color.FromHex("#FFFFFF");
        var b = Color.FromHex("#E4ECF4");
        var frame = Color.FromHex("#A86B3C");
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                bool edge = x == 0 || y == 0 || x == Size - 1 || y == Size - 1;
                texture.SetPixel(x, y, edge ? frame : (x + y) % 2 == 0 ? a : b);
            }
        }
        texture.Apply();
        return texture;
    }

    static Color? Heart(Vector2 p)
    {
        // The classic implicit heart (x² + y² − 1)³ − x² y³ ≤ 0: level 1's easy picture, the smallest of the five.
        float x = p.X * 1.7f, y = p.Y * 1.7f + 0.25f;
        float a = x * x + y * y - 1f;
        if (a * a * a - x * x * y * y * y > 0f) return null;
        return (x + 0.35f) * (x + 0.35f) + (y - 0.45f) * (y - 0.45f) < 0.06f ? HeartLight : HeartRed;
    }

    static Color? Star(Vector2 p)
    {
        float r = p.Length();
        float sector = MathF.PI * 2f / 5f;
        // Half a sector on, so that one point stands straight up.
        float angle = MathF.Atan2(p.X, p.Y) + sector * 0.5f;
        float local = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        float edge = MathEx.Lerp(0.95f, 0.42f, local);
        if (r > edge) return null;
        return r < edge * 0.55f ? StarDeep : StarGold;
    }

    static Color? Fish(Vector2 p)
    {
        var body = new Vector2((p.X + 0.05f) / 0.75f, p.Y / 0.58f);
        if (body.LengthSquared() <= 1f)
        {
            if (Vector2.DistanceSquared(p, new Vector2(0.4f, 0.14f)) < 0.012f) return Eye;
            return MathF.Abs(p.X + 0.1f) < 0.06f ? FishFin : FishBody;
        }
        // The tail: a triangle opening toward -x behind the body.
        float tx = -p.X - 0.72f;
        if (tx >= 0f && tx <= 0.28f && MathF.Abs(p.Y) <= 0.15f + tx * 1.5f) return FishFin;
        return null;
    }

    static Color? Crown(Vector2 p)
    {
        if (p.Y < -0.65f || p.Y > 0.75f || MathF.Abs(p.X) > 0.85f) return null;
        if (p.Y < -0.2f) return MathF.Abs(p.X) < 0.1f && p.Y > -0.48f && p.Y < -0.27f ? CrownGem : StarGold;
        // Three points rising from the band, at x = -0.7, 0 and +0.7.
        float nearest = MathF.Min(MathF.Abs(p.X), MathF.Abs(MathF.Abs(p.X) - 0.7f));
        float top = 0.75f - nearest * 2.2f;
        if (p.Y > top) return null;
        return p.Y > top - 0.2f && nearest < 0.08f ? CrownGem : StarDeep;
    }

    static Color? Rocket(Vector2 p)
    {
        const float body = 0.58f;
        float halfWidth = p.Y > 0.35f ? body * (0.95f - p.Y) / 0.6f : body;
        if (p.Y <= 0.95f && p.Y >= -0.55f && MathF.Abs(p.X) <= halfWidth)
        {
            if (Vector2.DistanceSquared(p, new Vector2(0f, 0.15f)) < 0.04f)
                return Vector2.DistanceSquared(p, new Vector2(0f, 0.15f)) < 0.022f ? RocketWindow : FishFin;
            return MathF.Abs(p.Y + 0.3f) < 0.06f ? CrownGem : RocketBody;
        }
        // Fins on both sides of the lower body.
        float fin = MathF.Abs(p.X) - body;
        if (fin >= 0f && fin <= 0.32f && p.Y >= -0.7f && p.Y <= -0.1f - fin) return CrownGem;
        // The flame below the body.
        if (p.Y < -0.55f && p.Y > -0.98f && MathF.Abs(p.X) < 0.3f * (p.Y + 0.98f) / 0.43f) return MathF.Abs(p.X) < 0.12f ? StarGold : RocketFlame;
        return null;
    }
}
