using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// GPU framebuffers for the render textures cameras draw into. Materials sample the framebuffer's picture directly;
/// texels written in code (a clear, set pixels) are uploaded into it first; reading the texture's pixels in code
/// reads the last drawn picture back (rows from the bottom, as OpenGL keeps them and the engine expects).
/// </summary>
internal sealed unsafe class RenderTargets : IDisposable
{
    sealed class Target
    {
        public RenderTexture2D Gpu;
        public int Version = int.MinValue;
        public long Rendered = -1;
        public long Read = -1;
        public Color32[] Buffer = [];
    }

    readonly Dictionary<RenderTexture, Target> targets = new(ReferenceEqualityComparer.Instance);
    readonly Action<RenderTexture> readBack;

    public RenderTargets() => readBack = ReadBack;

    /// <summary>The colour texture of the framebuffer a camera draws <paramref name="texture"/> into, when there is one.</summary>
    public bool TryGetTexture(RenderTexture texture, out uint id)
    {
        id = targets.TryGetValue(texture, out var target) ? target.Gpu.Texture.Id : 0;
        return id != 0;
    }

    /// <summary>Starts drawing into <paramref name="texture"/>'s framebuffer (made on first use, code-written texels uploaded first).</summary>
    public void Begin(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            target = new Target { Gpu = Raylib.LoadRenderTexture(texture.Width, texture.Height) };
            targets[texture] = target;
            texture.ReadBack = readBack;
        }
        if (target.Version != texture.Version)
        {
            // The pixels as they stand in memory: while the versions differ, reading them does not read the GPU back.
            var texels = texture.Pixels32;
            fixed (Color32* data = texels)
                Rlgl.UpdateTexture(target.Gpu.Texture.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
            target.Version = texture.Version;
        }
        Raylib.BeginTextureMode(target.Gpu);
    }

    /// <summary>Ends drawing into the framebuffer; <paramref name="frame"/> marks the picture as new for reads.</summary>
    public void End(RenderTexture texture, long frame)
    {
        Raylib.EndTextureMode();
        if (targets.TryGetValue(texture, out var target)) target.Rendered = frame;
    }

    void ReadBack(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target) || target.Read == target.Rendered || target.Version != texture.Version) return;
        target.Read = target.Rendered;
        var image = Raylib.LoadImageFromTexture(target.Gpu.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int count = texture.Width * texture.Height;
            if (target.Buffer.Length != count) target.Buffer = new Color32[count];
            new ReadOnlySpan<Color32>(image.Data, count).CopyTo(target.Buffer);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        texture.AcceptRendered(target.Buffer);
    }

    public void Dispose()
    {
        foreach (var (texture, target) in targets)
        {
            if (texture.ReadBack == readBack) texture.ReadBack = null;
            Raylib.UnloadRenderTexture(target.Gpu);
        }
        targets.Clear();
    }
}
