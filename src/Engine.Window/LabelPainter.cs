/*
 * Draws the registry's text labels in world space, in list order, building a frame for each and
 * having GlyphWriter add its quads to the shared batch. The batch is flushed before the depth and
 * culling state changes and again before it is restored, so that label quads are drawn under the
 * changed state. An outline is offset copies of the text, written before the text itself so that
 * it lies underneath.
 */
using System.Numerics;
using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>World text labels: glyph quads at the label's object, upright to the camera or lying in the object's plane.</summary>
internal sealed class LabelPainter
{
    /// <summary>
    /// Steps of length one: 0.7071 is about 1/√2, so the diagonal copies lie as far out as the
    /// straight ones.
    /// </summary>
    static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    readonly Batch2D batch;
    readonly FontLibrary fonts;
    readonly GlyphWriter glyphs;

    public LabelPainter(Batch2D batch, FontLibrary fonts)
    {
        this.batch = batch;
        this.fonts = fonts;
        glyphs = new GlyphWriter(batch);
    }

    /// <summary>Draws every label the camera sees; <paramref name="pixelsPerWorldUnit"/> picks the glyph size at each.</summary>
    public void Draw(RenderRegistry registry, Camera camera, Func<Vector3, float> pixelsPerWorldUnit)
    {
        var labels = registry.Labels;
        if (labels.Count == 0) return;
        batch.Flush();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var cameraRight = camera.Transform.Right;
        var cameraUp = camera.Transform.Up;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0 || label.Color.A <= 0f || !camera.DrawsLayer(label.Layer)) continue;
            var t = label.Transform;
            var scale = t.LossyScale;
            Vector3 right, up;
            if (label.Billboard)
            {
                // Takes only the scale's size, so a mirrored object does not mirror its billboard
                // text.
                right = cameraRight * MathF.Abs(scale.X);
                up = cameraUp * MathF.Abs(scale.Y);
            }
            else
            {
                right = t.Right * scale.X;
                up = t.Up * scale.Y;
            }
            var position = t.Position;
            var face = fonts.Face(label.Bold);
            // The label's size is its line height; the glyphs are drawn at the em that gives it.
            float em = label.FontSize / face.Metrics.LineSpacing;
            // For example, em 0.4, scale 2 and 100 pixels per unit ask for 80 pixels.
            var atlas = face.AtlasFor(em * MathF.Abs(scale.Y) * pixelsPerWorldUnit(position));
            // Rows carry local x, y and the origin into the world; the z row can be zero because
            // glyph corners have z = 0.
            var frame = new Matrix4x4(
                right.X, right.Y, right.Z, 0,
                up.X, up.Y, up.Z, 0,
                0, 0, 0, 0,
                position.X, position.Y, position.Z, 1);
            float width = face.Metrics.MeasureEm(label.Text) * em;
            float x = label.Alignment switch
            {
                LabelAlignment.Left => 0f,
                LabelAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            // The line box is FontSize tall, so this centres it on the object: size 2 spans +1 to
            // -1.
            float top = label.FontSize * 0.5f;
            if (label.OutlineWidth > 0f)
            {
                var outline = label.OutlineColor.ToRaylib(label.Color.A);
                float offset = label.OutlineWidth * label.FontSize;
                foreach (var d in OutlineDirections)
                    glyphs.Write(label.Text, face, atlas, em, frame, false, x + d.X * offset, top + d.Y * offset, outline);
            }
            glyphs.Write(label.Text, face, atlas, em, frame, false, x, top, label.Color.ToRaylib());
        }
        batch.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
