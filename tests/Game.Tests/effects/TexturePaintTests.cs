/*
 * Checks painting with a brush texture and the counters that measure how much of the surface is
 * covered. Painter configures a painter, initialises it on a fresh quad and returns it ready for
 * strokes. A stroke stamps the brush round a point, skips its transparent texels and updates the
 * counters through progressionMap, where -1 marks a texel not yet painted and 0 one already dealt
 * with. Colours and counters change with the stroke itself, while the texture follows on Apply.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Effects;

public class TexturePaintTests
{
    static readonly Color Ink = new(1, 0.5f, 0, 1);
    static readonly Color32 Blank = new(0, 0, 0, 0);

    /// <summary>
    /// The settings go in before Init, which sizes the painter's data from them. The default brush
    /// is opaque all over, so a stamp then fills its entire box.
    /// </summary>
    static TexturePaint Painter(GameWorld game, int size, int brush, Texture2D? brushTexture = null, Texture? slot = null, bool pressure = false)
    {
        var paint = pressure ? new Pressure_TexturePaint() : new TexturePaint();
        paint.textureSize = size;
        paint.brushSize = brush;
        paint.paintedColor = Ink;
        paint.brushTexture = brushTexture ?? PaintFixture.Brush(8, 8);
        paint.Init(PaintFixture.Surface(game, slot));
        return paint;
    }

    /// <summary>
    /// The bounds are inclusive. The box starts half a brush, in whole numbers, before the rounded
    /// centre, so sizes 10 and 11 both cover 512 - 5 = 507 to 516. At u = 0.02 the centre is texel
    /// 1, and -4 to 5 is clipped to 0 to 5. The pair 0, -1 stands for an empty range.
    /// </summary>
    [Theory]
    [InlineData(1024, 10, 0.5f, 0.5f, 507, 516, 507, 516, false)]
    [InlineData(1024, 11, 0.5f, 0.5f, 507, 516, 507, 516, true)]
    [InlineData(64, 10, 0.02f, 0.5f, 0, 5, 27, 36, false)]
    [InlineData(64, 10, 0.99f, 0.99f, 58, 63, 58, 63, true)]
    [InlineData(64, 6, 0.1f, -0.01f, 3, 8, 0, 1, false)]
    [InlineData(64, 8, 1.5f, 0.5f, 0, -1, 0, -1, false)]
    public void A_stamp_covers_its_box_clipped_to_the_texture_and_counts_it(int size, int brush, float u, float v, int x0, int x1, int y0, int y1, bool pressure)
    {
        using var game = GameWorldBuilder.Create().Build();
        var paint = Painter(game, size, brush, pressure: pressure);

        paint.PaintWithCustomBrush(new Vector2(u, v));
        paint.Apply();

        var expected = new HashSet<(int, int)>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) expected.Add((x, y));
        Assert.Equal(expected, PaintFixture.Changed(paint.paintData!, Blank));
        // Clipped texels must not be counted, or the covered fraction would come out too high at
        // the edges.
        Assert.Equal(expected.Count, paint.negetiveCount);
        Assert.Equal(size * size, paint.totalNegetivePixel);
        Assert.Equal(0, paint.positiveCount);
    }

    [Fact]
    public void Repainting_counts_only_new_texels_and_transparent_brush_texels_leave_everything_alone()
    {
        using var game = GameWorldBuilder.Create().Build();
        // A ring brush: its middle 4 × 4 texels are transparent.
        var ring = PaintFixture.Brush(8, 8, (x, y) => x >= 2 && x < 6 && y >= 2 && y < 6);
        var paint = Painter(game, 64, 8, ring);

        paint.PaintWithCustomBrush(new Vector2(0.5f, 0.5f));
        // The stamp covers texels 28 to 35 on both axes, 64 in all, less the 16 under the hole.
        // Texel (32, 32) lies in the hole and keeps both its mark and its colour.
        Assert.Equal(64 - 16, paint.negetiveCount);
        Assert.Equal(-1, paint.progressionMap[32 + 32 * 64]);
        Assert.Equal(Blank, paint.colors[32 + 32 * 64]);
        Assert.Equal(Color32.FromColor(Ink), paint.colors[28 + 28 * 64]);

        // The same stamp again finds no texel marked -1, so the counter stays put.
        paint.PaintWithCustomBrush(new Vector2(0.5f, 0.5f));
        Assert.Equal(48, paint.negetiveCount);

        // Overlapping strokes: the counter is the number of distinct texels ever painted.
        paint.PaintWithCustomBrush(new Vector2(0.5f + 2f / 64, 0.5f + 1f / 64));
        paint.PaintWithCustomBrush(new Vector2(0.3f, 0.6f));
        paint.Apply();
        int painted = PaintFixture.Changed(paint.paintData!, Blank).Count;
        Assert.True(painted > 48);
        Assert.Equal(painted, paint.negetiveCount);
        // The fraction is taken over the whole texture, 64 · 64 = 4096 texels.
        Assert.Equal((float)painted / (64 * 64), paint.COVERED_FRACTION);
    }

    /// <summary>
    /// The progression value alone decides: -1 raises the negative counter, 1 the positive one, and
    /// 0 neither. The pixel status is varied to show that it makes no difference.
    /// </summary>
    public static TheoryData<int, int, int, int> CountingCases => new()
    {
        // progression value, pixel status, then the expected rise of the negative and positive counters for the 4 texels.
        { -1, -1, 4, 0 },
        { 0, -1, 0, 0 },
        { 0, 1, 0, 0 },
        { 1, -1, 0, 4 },
        { 1, 1, 0, 4 },
    };

    [Theory]
    [MemberData(nameof(CountingCases))]
    public void Texels_marked_from_outside_are_counted_by_the_counting_rule(int progression, int status, int negative, int positive)
    {
        using var game = GameWorldBuilder.Create().Build();
        var paint = Painter(game, 16, 2);
        // A brush of 2 centred on texel 8 covers 7 and 8 on both axes, so these four are exactly
        // the texels the stroke will visit.
        foreach (var i in new[] { 7 + 7 * 16, 8 + 7 * 16, 7 + 8 * 16, 8 + 8 * 16 })
        {
            paint.progressionMap[i] = progression;
            paint.pixelStatus[i] = status;
        }

        paint.PaintWithCustomBrush(new Vector2(0.5f, 0.5f));

        Assert.Equal(negative, paint.negetiveCount);
        Assert.Equal(positive, paint.positiveCount);
        // Whatever the mark was, the stroke leaves 0 behind, so the texel is not counted a second
        // time.
        Assert.Equal(0, paint.progressionMap[7 + 7 * 16]);
    }

    [Fact]
    public void Two_fresh_and_two_positive_texels_in_one_stroke_cancel_out()
    {
        using var game = GameWorldBuilder.Create().Build();
        var paint = Painter(game, 16, 2);
        paint.progressionMap[7 + 7 * 16] = 1;
        paint.progressionMap[8 + 7 * 16] = 1;

        paint.PaintWithCustomBrush(new Vector2(0.5f, 0.5f));

        // Two fresh texels add 2 and two positive ones take 2 away again. Four positive ones alone
        // leave this counter at 0, not at -4, as the counting cases show.
        Assert.Equal(0, paint.negetiveCount);
        Assert.Equal(2, paint.positiveCount);
    }

    [Fact]
    public void The_painter_starts_from_the_slot_texture_or_else_from_the_initial_colour()
    {
        using var game = GameWorldBuilder.Create().Build();
        var picture = new Texture2D(16, 16, new Color(0, 1, 0, 1));
        // One odd texel in a green picture shows that the picture is taken over texel by texel,
        // alpha included.
        picture.SetPixel32(3, 5, new Color32(10, 20, 30, 40));
        var fromPicture = Painter(game, 16, 2, slot: picture);
        var blank = new TexturePaint { textureSize = 16, initialColor = new Color(0.2f, 0.4f, 0.6f, 1f) };
        blank.Init(PaintFixture.Surface(game));

        Assert.Equal(new Color32(10, 20, 30, 40), fromPicture.paintData!.GetPixel32(3, 5));
        Assert.Equal(new Color32(0, 255, 0, 255), fromPicture.paintData.GetPixel32(4, 5));
        // The material must hold the painter's own texture, so that strokes do not land in the
        // source picture.
        Assert.NotSame(picture, fromPicture.m!.GetTexture("_PaintTex"));
        // The channels are scaled by 255: 0.2 gives 51, 0.4 gives 102 and 0.6 gives 153.
        Assert.Equal(new Color32(51, 102, 153, 255), blank.paintData!.GetPixel32(9, 9));
        Assert.All(fromPicture.progressionMap, p => Assert.Equal(-1, p));
    }

    [Fact]
    public void The_start_up_components_prepare_their_painters_and_paint_nothing_by_themselves()
    {
        using var game = GameWorldBuilder.Create().Build();
        var dentro = PaintFixture.Surface(game).GameObject.AddComponent<DentroTexturePainter>();
        var pressure = PaintFixture.Surface(game).GameObject.AddComponent<Pressure_MeshPaint>();
        // The size is changed after the component is added but before the first step. The total of
        // 64 texels below shows that the painters are initialised during the step, with this size.
        dentro.texturePaint.textureSize = 8;
        pressure.texturePaint.textureSize = 8;
        game.Step(3);

        Assert.Same(dentro.texturePaint.paintData, dentro.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture("_PaintTex"));
        Assert.Same(pressure.texturePaint.paintData, pressure.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture("_PaintTex"));
        Assert.Equal(0, pressure.texturePaint.negetiveCount);
        Assert.Equal(64, pressure.texturePaint.totalNegetivePixel);
    }
}
