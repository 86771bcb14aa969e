using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>
/// Draws a canvas's draw list: images (plain, rounded, sprites, nine-sliced, filled horizontally, vertically or
/// radially) and text. Every vertex is the element's own corner carried by its transform into world space, which is
/// screen pixels (y up) for a screen-space canvas, so pressed buttons' scale and turned elements come out right.
/// </summary>
internal sealed class UiPainter
{
    static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    readonly Batch2D batch;
    readonly FontLibrary fonts;
    readonly TextureCache textures;
    readonly RoundedCorners corners;
    readonly GlyphWriter glyphs;
    readonly List<Range> lines = new(16);
    readonly float[] radialAngles = new float[8];

    public UiPainter(Batch2D batch, FontLibrary fonts, TextureCache textures, RoundedCorners corners)
    {
        this.batch = batch;
        this.fonts = fonts;
        this.textures = textures;
        this.corners = corners;
        glyphs = new GlyphWriter(batch);
    }

    /// <summary>
    /// Draws the canvas's items. <paramref name="pixelsPerWorldUnit"/> gives, for a world point, how many screen pixels
    /// one world unit covers there (it picks the glyph size); null for a screen-space canvas, whose world is pixels.
    /// </summary>
    public void DrawCanvas(UISystem ui, Canvas canvas, Func<Vector3, float>? pixelsPerWorldUnit)
    {
        var items = ui.GetDrawItems(canvas);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Color.A <= 0f) continue;
            switch (item.Graphic)
            {
                case UIImage image:
                    DrawImage(in item, image);
                    break;
                case UIText text:
                    float pixelsPerUnit = pixelsPerWorldUnit == null ? item.Scale : item.Scale * pixelsPerWorldUnit(item.LocalToWorld.Translation);
                    DrawText(in item, text, pixelsPerUnit, pixelsPerWorldUnit == null);
                    break;
            }
        }
    }

    void DrawImage(in UIDrawItem item, UIImage image)
    {
        var m = item.LocalToWorld;
        var color = item.Color.ToRaylib();
        var rect = image.GetDrawRect(item.LocalRect);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = image.Sprite;
        uint texture = sprite == null ? batch.White : textures.Get(sprite.Texture);
        var uv = sprite == null ? new Rect(0, 0, 1, 1) : sprite.UvRect;
        bool rounded = sprite == null && image.CornerRadius > 0f;

        if (image.Type == ImageType.Filled)
        {
            if (image.FillAmount <= 0f) return;
            if (image.FillMethod == FillMethod.Radial360)
            {
                var (start, sweep) = image.GetRadialFill();
                DrawRadial(m, rect, uv, start, sweep, texture, color);
                return;
            }
            var region = image.GetFillRegion();
            var part = new Rect(rect.X + region.X * rect.Width, rect.Y + region.Y * rect.Height, region.Width * rect.Width, region.Height * rect.Height);
            if (rounded)
            {
                DrawRounded(m, part, image.CornerRadius, color);
                return;
            }
            var uvPart = new Rect(uv.X + region.X * uv.Width, uv.Y + region.Y * uv.Height, region.Width * uv.Width, region.Height * uv.Height);
            Quad(m, texture, part.X, part.Y, part.XMax, part.YMax, uvPart.X, uvPart.Y, uvPart.XMax, uvPart.YMax, color);
            return;
        }
        if (rounded)
        {
            DrawRounded(m, rect, image.CornerRadius, color);
            return;
        }
        if (image.Type == ImageType.Sliced && sprite != null)
        {
            var border = image.GetSliceBorder();
            var texels = sprite.Border;
            var uvBorder = new Vector4(texels.X / sprite.Texture.Width, texels.Y / sprite.Texture.Height, texels.Z / sprite.Texture.Width, texels.W / sprite.Texture.Height);
            DrawSliced(m, rect, border, uv, uvBorder, texture, color);
            return;
        }
        Quad(m, texture, rect.X, rect.Y, rect.XMax, rect.YMax, uv.X, uv.Y, uv.XMax, uv.YMax, color);
    }

    /// <summary>A plain-colour rectangle with round corners of <paramref name="radius"/> canvas units (at most half its shorter side).</summary>
    void DrawRounded(in Matrix4x4 m, Rect r, float radius, RColor color)
    {
        float rad = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        uint t = corners.Id;
        float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
        float xa = x0 + rad, xb = x1 - rad, ya = y0 + rad, yb = y1 - rad;
        Quad(m, t, x0, y0, xa, ya, 0f, 0f, 0.5f, 0.5f, color);
        Quad(m, t, xb, y0, x1, ya, 0.5f, 0f, 1f, 0.5f, color);
        Quad(m, t, x0, yb, xa, y1, 0f, 0.5f, 0.5f, 1f, color);
        Quad(m, t, xb, yb, x1, y1, 0.5f, 0.5f, 1f, 1f, color);
        if (xb > xa)
        {
            Quad(m, t, xa, y0, xb, ya, 0.5f, 0f, 0.5f, 0.5f, color);
            Quad(m, t, xa, yb, xb, y1, 0.5f, 0.5f, 0.5f, 1f, color);
        }
        if (yb > ya)
        {
            Quad(m, t, x0, ya, xa, yb, 0f, 0.5f, 0.5f, 0.5f, color);
            Quad(m, t, xb, ya, x1, yb, 0.5f, 0.5f, 1f, 0.5f, color);
        }
        if (xb > xa && yb > ya) Quad(m, t, xa, ya, xb, yb, 0.5f, 0.5f, 0.5f, 0.5f, color);
    }

    /// <summary>Nine-slice: borders (left, bottom, right, top) keep their size; shrunk together when the rectangle is smaller than they are.</summary>
    void DrawSliced(in Matrix4x4 m, Rect r, Vector4 border, Rect uv, Vector4 uvBorder, uint texture, RColor color)
    {
        float sx = border.X + border.Z > r.Width ? r.Width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > r.Height ? r.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [r.X, r.X + border.X * sx, r.XMax - border.Z * sx, r.XMax];
        Span<float> ys = [r.Y, r.Y + border.Y * sy, r.YMax - border.W * sy, r.YMax];
        Span<float> us = [uv.X, uv.X + uvBorder.X, uv.XMax - uvBorder.Z, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + uvBorder.Y, uv.YMax - uvBorder.W, uv.YMax];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                Quad(m, texture, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], color);
            }
    }

    /// <summary>
    /// The sector of the rectangle from <paramref name="startDegrees"/> over <paramref name="sweepDegrees"/> about its
    /// centre, as triangles to the rectangle's edge; the rectangle's corners split the sweep so each piece is exact.
    /// </summary>
    void DrawRadial(in Matrix4x4 m, Rect r, Rect uv, float startDegrees, float sweepDegrees, uint texture, RColor color)
    {
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float start = startDegrees * MathEx.Deg2Rad, sweep = sweepDegrees * MathEx.Deg2Rad;
        float dir = MathF.Sign(sweep), total = MathF.Abs(sweep);
        int n = 0;
        radialAngles[n++] = 0f;
        float cornerAngle = MathF.Atan2(hh, hw);
        Span<float> cornerAngles = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, 2 * MathF.PI - cornerAngle];
        // Where the sweep passes a corner, as a distance along the sweep.
        for (int k = 0; k < cornerAngles.Length; k++)
        {
            float along = dir >= 0 ? Wrap(cornerAngles[k] - start) : Wrap(start - cornerAngles[k]);
            if (along > 1e-5f && along < total - 1e-5f) Insert(along, ref n);
        }
        radialAngles[n++] = total;
        var uvCentre = new Vector2(uv.X + uv.Width * 0.5f, uv.Y + uv.Height * 0.5f);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = EdgePoint(start + dir * radialAngles[i], hw, hh);
            var b = EdgePoint(start + dir * radialAngles[i + 1], hw, hh);
            var uvA = new Vector2(uvCentre.X + a.X / r.Width * uv.Width, uvCentre.Y + a.Y / r.Height * uv.Height);
            var uvB = new Vector2(uvCentre.X + b.X / r.Width * uv.Width, uvCentre.Y + b.Y / r.Height * uv.Height);
            var wc = World(m, c.X, c.Y);
            var wa = World(m, c.X + a.X, c.Y + a.Y);
            var wb = World(m, c.X + b.X, c.Y + b.Y);
            batch.Quad3(texture, wc, wa, wb, wb, uvCentre, uvA, uvB, uvB, color, color);
        }
    }

    void Insert(float value, ref int n)
    {
        int i = n;
        while (i > 1 && radialAngles[i - 1] > value)
        {
            radialAngles[i] = radialAngles[i - 1];
            i--;
        }
        radialAngles[i] = value;
        n++;
    }

    static float Wrap(float angle)
    {
        float twoPi = 2 * MathF.PI;
        angle %= twoPi;
        return angle < 0 ? angle + twoPi : angle;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves a rectangle of half sizes <paramref name="hw"/>, <paramref name="hh"/>.</summary>
    static Vector2 EdgePoint(float angle, float hw, float hh)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float tx = MathF.Abs(cos) > 1e-6f ? hw / MathF.Abs(cos) : float.PositiveInfinity;
        float ty = MathF.Abs(sin) > 1e-6f ? hh / MathF.Abs(sin) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(cos * t, sin * t);
    }

    void DrawText(in UIDrawItem item, UIText text, float pixelsPerUnit, bool screenSpace)
    {
        if (text.TextSpan.IsEmpty) return;
        lines.Clear();
        int count = text.GetLines(lines, out float size);
        if (count == 0) return;
        var face = fonts.Face(text.Bold);
        var atlas = face.AtlasFor(size * pixelsPerUnit);
        var m = item.LocalToWorld;
        // Pixel-aligned glyphs stay sharp; only an unturned screen-space label can be aligned.
        bool snap = screenSpace && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

        bool clip = text.Overflow == TextOverflow.Clip && screenSpace;
        if (clip)
        {
            batch.Flush();
            var s = item.ScreenRect;
            ScissorView((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y), (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
        }

        if (text.ShadowColor is { } shadow)
            DrawLines(item, text, face, atlas, size, m, snap, text.ShadowOffset, shadow.ToRaylib(item.Alpha));
        if (text.OutlineColor is { } outline)
        {
            var outlineColor = outline.ToRaylib(item.Alpha);
            foreach (var d in OutlineDirections) DrawLines(item, text, face, atlas, size, m, snap, d * text.OutlineWidth, outlineColor);
        }
        DrawLines(item, text, face, atlas, size, m, snap, Vector2.Zero, item.Color.ToRaylib());

        if (clip)
        {
            batch.Flush();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>The view the UI is drawn into, for clipping: set by the renderer each frame (framebuffer pixels, origin top-left).</summary>
    public ViewRect View { get; set; }

    void ScissorView(int x, int y, int w, int h)
    {
        // Screen rectangles are view pixels from the bottom-left; the scissor box is framebuffer pixels from the bottom-left.
        int framebufferHeight = Raylib.GetRenderHeight();
        int viewBottom = framebufferHeight - (View.Y + View.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(View.X + x, viewBottom + y, Math.Max(0, w), Math.Max(0, h));
    }

    void DrawLines(in UIDrawItem item, UIText text, FontFace face, FontAtlas atlas, float size, in Matrix4x4 m, bool snap, Vector2 offset, RColor color)
    {
        if (color.A == 0) return;
        var metrics = face.Metrics;
        var rect = item.LocalRect;
        var align = TextLayout.AlignmentFactors(text.Alignment);
        float lineHeight = metrics.LineSpacing * size;
        float block = lines.Count * lineHeight;
        float top = rect.Y + block + (rect.Height - block) * align.Y + offset.Y;
        var chars = text.TextSpan;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = chars[lines[i]];
            float width = metrics.MeasureEm(line) * size;
            float x = rect.X + (rect.Width - width) * align.X + offset.X;
            glyphs.Write(line, face, atlas, size, m, snap, x, top - i * lineHeight, color);
        }
    }

    /// <summary>A local rectangle from (x0, y0) bottom-left to (x1, y1) top-right with texture coordinates (v up) to match.</summary>
    void Quad(in Matrix4x4 m, uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor color)
    {
        batch.Quad3(texture, World(m, x0, y1), World(m, x0, y0), World(m, x1, y0), World(m, x1, y1),
            new(u0, v1), new(u0, v0), new(u1, v0), new(u1, v1), color, color);
    }

    static Vector3 World(in Matrix4x4 m, float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), m);
}
