/*
 * Checks Texture2D and what is built on it: texel access and versioning, argument checks, sampling
 * by coordinate, the generated patterns, and sprites. Pixel writes are readable at once, while
 * Version moves only with Apply, so a reader can use it to notice finished edits. The tests run on
 * textures in memory, without a world.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Texels_are_set_read_and_applied_with_a_version()
    {
        var texture = new Texture2D(4, 2, Color.Black);
        int version = texture.Version;
        texture.SetPixel(3, 1, Color.Red);
        Assert.Equal(Color.Red, texture.GetPixel(3, 1));
        // Texels are stored row by row, so (3, 1) in a texture 4 wide is index 1 * 4 + 3 = 7.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.Pixels32[1 * 4 + 3]);
        Assert.Equal(version, texture.Version);
        texture.Apply();
        Assert.Equal(version + 1, texture.Version);

        var all = texture.GetPixels();
        // GetPixels returns a copy, so this edit does not reach the texture until SetPixels writes
        // it back.
        all[0] = Color.Blue;
        Assert.Equal(Color.Black, texture.GetPixel(0, 0));
        texture.SetPixels(all);
        Assert.Equal(Color.Blue, texture.GetPixel(0, 0));
    }

    [Fact]
    public void Bad_coordinates_and_sizes_are_refused()
    {
        var texture = new Texture2D(4, 4) { Name = "paint" };
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(4, 0, Color.Red));
        Assert.Contains("4 x 4", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(0, -1));
        // The array must match the texture: 4 x 4 needs 16 colours, so 15 is refused.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new Color[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 3));
    }

    /// <summary>
    /// Repeat keeps the fraction: u -0.125 becomes 0.875, and 0.875 * 4 = 3.5 gives column 3. Clamp
    /// holds u 1.5 at the last column, 3, and leaves 0.625 alone: 0.625 * 4 = 2.5 gives column 2.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Repeat, 1.125f, 0.125f, 0, 0)]
    [InlineData(TextureWrapMode.Repeat, -0.125f, 0.125f, 3, 0)]
    [InlineData(TextureWrapMode.Clamp, 1.5f, 2f, 3, 3)]
    [InlineData(TextureWrapMode.Clamp, 0.625f, 0.375f, 2, 1)]
    public void Sampling_by_texture_coordinate_wraps_or_clamps(TextureWrapMode mode, float u, float v, int x, int y)
    {
        var texture = new Texture2D(4, 4) { WrapMode = mode };
        for (int j = 0; j < 4; j++)
        for (int i = 0; i < 4; i++)
            texture.SetPixel32(i, j, new Color32((byte)(i * 10), (byte)(j * 10), 0));
        // Each texel was given its own colour from i and j, so equal colours prove that the same
        // texel was picked.
        Assert.Equal(texture.GetPixel(x, y), texture.GetPixelAt(u, v));
    }

    [Fact]
    public void Patterns_tile_with_their_two_colours()
    {
        var stripes = TexturePatterns.Stripes(32, 4, Color.White, Color.Black);
        // Four repeats over 32 texels make a period of 8: going 4 rows on gives the other colour,
        // and 8 rows on the first one again.
        Assert.Equal(Color.Black, stripes.GetPixel(5, 0));
        Assert.Equal(Color.White, stripes.GetPixel(5, 4));
        Assert.Equal(Color.Black, stripes.GetPixel(5, 8));

        var checks = TexturePatterns.Checks(16, 2, Color.White, Color.Black);
        // Two repeats over 16 texels make cells 8 wide, so one step sideways changes colour and a
        // diagonal step changes it back.
        Assert.Equal(Color.White, checks.GetPixel(0, 0));
        Assert.Equal(Color.Black, checks.GetPixel(8, 0));
        Assert.Equal(Color.White, checks.GetPixel(8, 8));

        // The chevron's tip is further along v at the centre than at the edges.
        var chevrons = TexturePatterns.Chevrons(64, 1, Color.Black, Color.Yellow, 0.2f);
        // Scans one column from y 0 for the first texel that is not background, and returns -1 if
        // there is none; the assertion accepts -1 for the edge column.
        int FirstChevronRow(int x)
        {
            for (int y = 0; y < 64; y++)
                if (chevrons.GetPixel(x, y) != Color.Black) return y;
            return -1;
        }
        Assert.True(FirstChevronRow(32) < FirstChevronRow(2) || FirstChevronRow(2) == -1);
        Assert.All(new[] { stripes, checks, chevrons, TexturePatterns.Planks(64, 4, Color.FromHex("#A86B3C"), Color.Black) },
            t => Assert.True(t.Version > 0, "patterns come applied"));
    }

    [Fact]
    public void Sprites_cover_a_checked_region_and_round_shapes_have_soft_transparent_corners()
    {
        var texture = new Texture2D(64, 32);
        var sprite = Sprite.Create(texture, new Rect(16, 0, 32, 16), new Vector2(0.5f, 0));
        // The region is divided by the texture size: 16 / 64 = 0.25 and 32 / 64 = 0.5 across, 16 /
        // 32 = 0.5 along v.
        Assert.Equal(new Rect(0.25f, 0, 0.5f, 0.5f), sprite.UvRect);
        // 40 + 32 = 72 runs past the width of 64.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(40, 0, 32, 16), Vector2.Zero));

        var panel = Sprite.CreateRoundedRectangle(8);
        Assert.Equal(new Vector4(8), panel.Border);
        var t = panel.Texture;
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A);
        // Only the corners are cut away: halfway along the edge row the panel is fully opaque.
        Assert.Equal(1f, t.GetPixel(t.Width / 2, 0).A);

        var circle = Sprite.CreateCircle(32, Color.Red);
        Assert.Equal(0f, circle.Texture.GetPixel(1, 1).A);
        Assert.Equal(Color.Red, circle.Texture.GetPixel(16, 16));
        float edge = circle.Texture.GetPixel(16, 0).A;
        // This texel lies on the rim, where alpha is softened, so any visible value passes.
        Assert.InRange(edge, 0.01f, 1f);
    }
}
