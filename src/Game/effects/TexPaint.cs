using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A solid disc brush that paints a run-time texture placed in one slot of an object's own material.</summary>
public class TexPaint
{
    public int textureSize = 1024;
    public int brushSize = 10;
    public Color initialColor = new(0, 0, 0, 0);
    public Color paintedColor = new(0, 0, 0, 0);
    public string paintTexName = "_PaintTex";
    public Material? m;
    public Texture2D? paintData;
    public Color[] colors = [];

    // Texels written since the last upload: a stroke touches only its disc, so only that block is copied.
    TexelBlock changed = TexelBlock.Empty;

    /// <summary>True once <see cref="Init"/> made the texture.</summary>
    public bool IsReady => paintData != null;

    public void Init(MeshRenderer? mrend)
    {
        if (mrend == null)
        {
            World.CurrentOrNull?.Log.Error("TexPaint: no mesh renderer to paint; the painter stays idle.");
            return;
        }
        if (textureSize <= 0 || textureSize > 16384)
        {
            mrend.World.Log.Error($"TexPaint: texture size {textureSize} is outside 1..16384; the painter stays idle.");
            return;
        }
        m = PaintMaterial.OwnCopy(mrend);
        paintData = new Texture2D(textureSize, textureSize) { Name = paintTexName };
        colors = new Color[textureSize * textureSize];
        Array.Fill(colors, initialColor);
        m.SetTexture(paintTexName, paintData);
        changed = TexelBlock.Whole(textureSize, textureSize);
        Apply();
    }

    /// <summary>Paints the texels strictly inside the brush disc around the texel nearest to <paramref name="texCoord"/>; true when any was written.</summary>
    public virtual bool Paint(Vector2 texCoord)
    {
        if (paintData == null || !float.IsFinite(texCoord.X) || !float.IsFinite(texCoord.Y)) return false;
        int size = textureSize;
        long px = (long)Math.Round((double)(texCoord.X * size), MidpointRounding.ToEven);
        long py = (long)Math.Round((double)(texCoord.Y * size), MidpointRounding.ToEven);
        long r = Math.Abs((long)brushSize);
        long r2 = r * r;
        // Only the disc's bounding box can hold texels closer than the radius.
        int yMin = (int)Math.Clamp(py - r + 1, 0, size), yMax = (int)Math.Clamp(py + r, 0, size);
        int xMin = (int)Math.Clamp(px - r + 1, 0, size), xMax = (int)Math.Clamp(px + r, 0, size);
        bool wrote = false;
        int rowMin = int.MaxValue, rowMax = int.MinValue, colMin = int.MaxValue, colMax = int.MinValue;
        var color = paintedColor;
        var texels = colors.AsSpan();
        for (int y = yMin; y < yMax; y++)
        {
            long dy = y - py;
            long rest = r2 - dy * dy;
            if (rest <= 0) continue;
            // The row's run of texels with dx² < rest: |dx| up to the largest whole number below √rest.
            long reach = (long)Math.Sqrt(rest);
            while (reach * reach >= rest) reach--;
            while ((reach + 1) * (reach + 1) < rest) reach++;
            int from = (int)Math.Max(px - reach, xMin), to = (int)Math.Min(px + reach + 1, xMax);
            if (from >= to) continue;
            wrote = true;
            var run = texels.Slice(y * size + from, to - from);
            int first = -1, last = -1;
            for (int k = 0; k < run.Length; k++)
            {
                // Repainting a texel with the colour it holds needs no upload.
                if (run[k] == color) continue;
                run[k] = color;
                if (first < 0) first = k;
                last = k;
            }
            if (first < 0) continue;
            colMin = Math.Min(colMin, from + first);
            colMax = Math.Max(colMax, from + last);
            rowMin = Math.Min(rowMin, y);
            rowMax = Math.Max(rowMax, y);
        }
        if (colMax >= colMin) changed.Include(colMin, rowMin, colMax + 1, rowMax + 1);
        return wrote;
    }

    /// <summary>Brings the texture up to date with <see cref="colors"/>; uploads (moves the texture's version) only when texels changed.</summary>
    public void Apply()
    {
        if (paintData == null || changed.IsEmpty) return;
        paintData.SetPixels(colors, changed);
        paintData.Apply();
        changed.Clear();
    }

    /// <summary>Marks every texel as changed, for code that wrote into <see cref="colors"/> itself; the next <see cref="Apply"/> uploads them all.</summary>
    public void MarkAllChanged()
    {
        if (paintData != null) changed = TexelBlock.Whole(paintData.Width, paintData.Height);
    }
}
