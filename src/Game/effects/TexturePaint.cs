using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A stamp brush taken from a brush texture, painting a run-time texture in one material slot and counting how many
/// texels of the surface have been covered.
/// </summary>
public class TexturePaint
{
    public int textureSize = 1024;
    public int brushSize = 10;
    public Color initialColor = new(0, 0, 0, 0);
    public Color paintedColor = new(0, 0, 0, 0);
    public Texture2D? brushTexture;
    public string paintTexName = "_PaintTex";
    public int negetiveCount;
    public int totalNegetivePixel;
    public int positiveCount;
    public int totalPositivePixel;
    public Material? m;
    public Texture2D? paintData;
    public Color32[] colors = [];
    public int[] progressionMap = [];
    public int[] pixelStatus = [];

    TexelBlock changed = TexelBlock.Empty;
    bool reportedNoBrush;

    /// <summary>True once <see cref="Init"/> made the texture.</summary>
    public bool IsReady => paintData != null;

    /// <summary>The covered fraction of the texture: distinct texels painted over all texels.</summary>
    public float COVERED_FRACTION => totalNegetivePixel > 0 ? (float)negetiveCount / totalNegetivePixel : 0f;

    public void Init(MeshRenderer? mrend)
    {
        if (mrend == null)
        {
            World.CurrentOrNull?.Log.Error($"{GetType().Name}: no mesh renderer to paint; the painter stays idle.");
            return;
        }
        if (textureSize <= 0 || textureSize > 16384)
        {
            mrend.World.Log.Error($"{GetType().Name}: texture size {textureSize} is outside 1..16384; the painter stays idle.");
            return;
        }
        m = PaintMaterial.OwnCopy(mrend);
        var source = m.GetTexture(paintTexName) as Texture2D;
        int size = textureSize;
        int count = size * size;
        colors = new Color32[count];
        progressionMap = new int[count];
        pixelStatus = new int[count];
        totalNegetivePixel = count;
        var initial = Color32.FromColor(initialColor);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // A source smaller than the paint texture gives what it has; the rest starts from the initial colour.
                colors[x + y * size] = source != null && x < source.Width && y < source.Height ? source.GetPixel32(x, y) : initial;
            }
        }
        Array.Fill(progressionMap, -1);
        Array.Fill(pixelStatus, -1);
        paintData = new Texture2D(size, size) { Name = paintTexName };
        m.SetTexture(paintTexName, paintData);
        changed = TexelBlock.Whole(size, size);
        Apply();
    }

    /// <summary>Stamps the brush texture centred on <paramref name="texCoord"/> and counts the texels painted for the first time.</summary>
    public virtual void PaintWithCustomBrush(Vector2 texCoord)
    {
        if (paintData == null) return;
        var brush = brushTexture;
        if (brush == null)
        {
            if (!reportedNoBrush) World.CurrentOrNull?.Log.Error($"{GetType().Name}: no brush texture is set; strokes paint nothing.");
            reportedNoBrush = true;
            return;
        }
        int size = textureSize;
        int half = brushSize / 2;
        float cx = texCoord.X * size, cy = texCoord.Y * size;
        float xMin = cx - half, xMax = cx + half, yMin = cy - half, yMax = cy + half;
        if (!float.IsFinite(xMin) || !float.IsFinite(xMax) || !float.IsFinite(yMin) || !float.IsFinite(yMax)) return;
        // Only the stamp's own box is visited, clipped to the texture.
        int x0 = (int)Math.Clamp(MathF.Truncate(xMin), 0f, size), x1 = (int)Math.Clamp(MathF.Truncate(xMax), 0f, size);
        int y0 = (int)Math.Clamp(MathF.Truncate(yMin), 0f, size), y1 = (int)Math.Clamp(MathF.Truncate(yMax), 0f, size);
        if (x1 <= x0 || y1 <= y0) return;
        float spanX = xMax - xMin, spanY = yMax - yMin;
        int bw = brush.Width, bh = brush.Height;
        var brushTexels = brush.Pixels32;
        var tint = paintedColor;
        int alreadyPositive = 0, fresh = 0, repaintNegative = 0, repaintPositive = 0;
        int colMin = int.MaxValue, colMax = int.MinValue, rowMin = int.MaxValue, rowMax = int.MinValue;
        for (int y = y0; y < y1; y++)
        {
            int by = Math.Clamp((int)((y - yMin) / spanY * bh), 0, bh - 1);
            int row = y * size;
            int brushRow = by * bw;
            for (int x = x0; x < x1; x++)
            {
                int bx = Math.Clamp((int)((x - xMin) / spanX * bw), 0, bw - 1);
                var b = brushTexels[brushRow + bx];
                if (b.A == 0) continue;
                int i = row + x;
                var texel = Color32.FromColor(new Color(b.R / 255f * tint.R, b.G / 255f * tint.G, b.B / 255f * tint.B, b.A / 255f * tint.A));
                bool same = colors[i] == texel;
                colors[i] = texel;
                int p = progressionMap[i];
                if (p == 1) alreadyPositive++;
                else if (p == -1) fresh++;
                else if (pixelStatus[i] == -1) repaintNegative++;
                else if (pixelStatus[i] == 1) repaintPositive++;
                progressionMap[i] = 0;
                // Repainting a texel with the colour it holds needs no upload.
                if (same) continue;
                if (x < colMin) colMin = x;
                if (x > colMax) colMax = x;
                if (y < rowMin) rowMin = y;
                if (y > rowMax) rowMax = y;
            }
        }
        if (colMax >= colMin) changed.Include(colMin, rowMin, colMax + 1, rowMax + 1);
        positiveCount += alreadyPositive;
        negetiveCount += Math.Clamp(repaintNegative - repaintPositive - alreadyPositive + fresh, 0, fresh);
    }

    /// <summary>Brings the texture up to date with <see cref="colors"/>; uploads (moves the texture's version) only when texels changed.</summary>
    public void Apply()
    {
        if (paintData == null || changed.IsEmpty) return;
        paintData.SetPixels32(colors, changed);
        paintData.Apply();
        changed.Clear();
    }

    /// <summary>Marks every texel as changed, for code that wrote into <see cref="colors"/> itself; the next <see cref="Apply"/> uploads them all.</summary>
    public void MarkAllChanged()
    {
        if (paintData != null) changed = TexelBlock.Whole(paintData.Width, paintData.Height);
    }
}
