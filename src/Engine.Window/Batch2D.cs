using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>
/// Textured, coloured quads through rlgl's batch, in the current 2D (or 3D) frame. rlgl starts a new draw entry when
/// the texture changes, so the calls are counted here the same way.
/// </summary>
internal sealed class Batch2D
{
    readonly DrawStats stats;
    uint currentTexture = uint.MaxValue;

    public Batch2D(DrawStats stats) => this.stats = stats;

    /// <summary>The 1 × 1 white texture: plain colours are drawn with it.</summary>
    public uint White => Rlgl.GetTextureIdDefault();

    /// <summary>Sends the queued shapes and forgets the texture, as changing matrices or shaders needs.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        currentTexture = uint.MaxValue;
    }

    /// <summary>An axis-aligned rectangle in top-left pixel coordinates with texture coordinates (u0, v0) at its top-left and (u1, v1) at its bottom-right.</summary>
    public void Rect(uint texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, RColor color)
    {
        Use(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x + w, y);
        Rlgl.End();
    }

    public void Fill(float x, float y, float w, float h, RColor color) => Rect(White, x, y, w, h, 0, 0, 1, 1, color);

    /// <summary>A rectangle whose top and bottom edges have their own colours (gradients).</summary>
    public void Gradient(float x, float y, float w, float h, RColor top, RColor bottom)
    {
        Use(White);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(x, y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex2f(x + w, y);
        Rlgl.End();
    }

    /// <summary>Any quad: corners top-left, bottom-left, bottom-right, top-right, each with its texture coordinate.</summary>
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, RColor color)
    {
        Use(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>A quad in 3D (billboards, trails, lines): corners in the order of <see cref="Quad"/>.</summary>
    public void Quad3(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, RColor colorAb, RColor colorCd)
    {
        Use(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colorAb.R, colorAb.G, colorAb.B, colorAb.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(colorCd.R, colorCd.G, colorCd.B, colorCd.A);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(uvD.X, uvD.Y);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    void Use(uint texture)
    {
        if (texture == currentTexture) return;
        currentTexture = texture;
        Rlgl.SetTexture(texture);
        stats.CountDrawCall();
    }
}
