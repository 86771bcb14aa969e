/*
 * Checks painting round discs into a texture, first through TexPaint directly and then through the
 * component that follows the pointer. Paint changes the painter's own colour array, and Apply
 * brings the texture in line with it, so texture contents are compared after Apply. The texture's
 * version number serves as an upload counter: it shows whether an Apply or a held pointer really
 * caused new work.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Effects;

public class TexPaintTests
{
    static readonly Color Ink = new(1, 0, 0, 1);
    static readonly Color32 Blank = new(0, 0, 0, 0);

    [Theory]
    [InlineData(64, 5, 0.5f, 0.5f)]
    [InlineData(64, 5, 0.01f, 0.02f)]
    [InlineData(64, 7, 1f, 1f)]
    [InlineData(64, 3, 0.508f, 0.492f)]
    [InlineData(64, 40, 0.3f, 0.9f)]
    [InlineData(64, 6, -0.05f, 0.5f)]
    [InlineData(64, 4, 3f, 0.5f)]
    [InlineData(64, 0, 0.5f, 0.5f)]
    [InlineData(64, 5, 1e30f, -1e30f)]
    [InlineData(1024, 10, 0.5f, 0.5f)]
    public void A_disc_stroke_writes_exactly_the_texels_strictly_inside_its_radius(int size, int brush, float u, float v)
    {
        using var game = GameWorldBuilder.Create().Build();
        var paint = new TexPaint { textureSize = size, brushSize = brush, paintedColor = Ink };
        paint.Init(PaintFixture.Surface(game));
        int version = paint.paintData!.Version;

        bool wrote = paint.Paint(new Vector2(u, v));
        paint.Apply();

        // The centre snaps to a whole texel before distances are measured: 0.508 · 64 = 32.512
        // becomes 33. Doubles keep the huge coordinates from overflowing, and testing the whole
        // square gives an expectation that needs no clipping.
        double px = Math.Round((double)(u * size)), py = Math.Round((double)(v * size));
        var expected = new HashSet<(int, int)>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if ((x - px) * (x - px) + (y - py) * (y - py) < brush * brush) expected.Add((x, y));
        Assert.Equal(expected, PaintFixture.Changed(paint.paintData, Blank));
        Assert.Equal(expected.Count > 0, wrote);
        // A stroke that misses the texture, or has radius 0, reports false and must not cause an
        // upload.
        Assert.Equal(expected.Count > 0 ? version + 1 : version, paint.paintData.Version);
        if (size == 1024)
        {
            // The centre is texel 512 and the radius 10: a texel 9 away is painted, one exactly 10
            // away is not.
            Assert.Equal(Ink, paint.colors[521 + 512 * size]);
            Assert.Equal(new Color(0, 0, 0, 0), paint.colors[522 + 512 * size]);
        }
    }

    [Fact]
    public void Strokes_accumulate_and_the_texture_matches_the_texel_copy_after_each_apply()
    {
        using var game = GameWorldBuilder.Create().Build();
        var paint = new TexPaint { textureSize = 32, brushSize = 4, initialColor = new Color(0, 0, 1, 1), paintedColor = Ink };
        paint.Init(PaintFixture.Surface(game));
        Assert.All(paint.paintData!.Pixels32.ToArray(), t => Assert.Equal(new Color32(0, 0, 255, 255), t));

        paint.Paint(new Vector2(0.2f, 0.2f));
        paint.Paint(new Vector2(0.8f, 0.7f));
        paint.Apply();
        int version = paint.paintData.Version;
        // With no stroke since the last one, a second Apply must leave the version unchanged.
        paint.Apply();

        Assert.Equal(version, paint.paintData.Version);
        var texels = paint.paintData.Pixels32;
        for (int i = 0; i < paint.colors.Length; i++) Assert.Equal(Color32.FromColor(paint.colors[i]), texels[i]);
        Assert.Same(paint.paintData, paint.m!.GetTexture("_PaintTex"));
    }

    [Fact]
    public void Holding_the_pointer_on_the_object_paints_under_it_and_releasing_stops()
    {
        using var game = GameWorldBuilder.Create().WithScene("Paint", w => SceneContent.MainCamera(w, Vector3.Zero)).Build();
        var surface = PaintFixture.Surface(game);
        var painter = surface.GameObject.AddComponent<Pelham_MeshPainter>();
        painter.texPaint = new TexPaint { textureSize = 64, brushSize = 3, paintedColor = Ink };
        // The painter is configured before this step, in which it prepares its texture and swaps
        // the renderer's material.
        game.Step();
        var camera = Camera.GetMain(game.World)!;
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        var texture = painter.texPaint.paintData!;
        Assert.Same(texture, surface.SharedMaterial!.GetTexture("_PaintTex"));
        Assert.NotEqual("Wall", surface.SharedMaterial.Name);
        Assert.Equal(PaintShader.UnlitName, surface.SharedMaterial.Shader.Name);

        game.PressNext(new Vector2(centre.X, centre.Y)).Step();
        Assert.Equal(Color32.FromColor(Ink), texture.GetPixel32(32, 32));
        // This texel is exactly 3 from the centre (32, 32), the brush radius, and so stays blank.
        Assert.Equal(Blank, texture.GetPixel32(35, 32));
        int version = texture.Version;

        // The button is still down but the pointer rests, so no further upload is expected.
        game.Step(3);
        Assert.Equal(version, texture.Version);

        game.ReleaseNext().Step();
        // The pointer moves over the object with the button up, which must leave no paint.
        game.MoveNext(new Vector2(centre.X + 5, centre.Y)).Step();
        Assert.Equal(Blank, texture.GetPixel32(38, 32));
    }
}
