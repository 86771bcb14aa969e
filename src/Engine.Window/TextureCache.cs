using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// GPU copies of the engine's run-time textures, uploaded on first use and again when a texture's version moves;
/// copies not drawn for a while are released, so textures the game dropped do not stay on the GPU.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is released.</summary>
    public const int ReleaseAfterFrames = 600;

    sealed class Entry
    {
        public uint Id;
        public int Version;
        public TextureFilterMode Filter;
        public TextureWrapMode Wrap;
        public long LastUsed;
    }

    // Sized ahead, with released entries kept for the next texture: a texture first drawn in play takes its upload, not new lists.
    const int StartEntries = 128;

    readonly Dictionary<Texture, Entry> entries = new(StartEntries, ReferenceEqualityComparer.Instance);
    readonly Stack<Entry> spare = new(StartEntries);
    readonly List<Texture> stale = new(StartEntries);
    readonly RenderTargets targets;
    long frame;

    public TextureCache(RenderTargets targets) => this.targets = targets;

    public int Count => entries.Count;

    /// <summary>The GPU texture id of <paramref name="texture"/>, uploaded if new or changed (a render texture's texels as they stand in memory).</summary>
    public uint Get(Texture texture)
    {
        if (texture is RenderTexture target && targets.TryGetTexture(target, out uint drawn)) return drawn;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = spare.Count > 0 ? spare.Pop() : new Entry();
            entry.Id = 0;
            entry.Version = int.MinValue;
            entries[texture] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Version != texture.Version || entry.Id == 0)
        {
            Upload(texture, entry);
            entry.Version = texture.Version;
        }
        if (entry.Filter != texture.FilterMode || entry.Wrap != texture.WrapMode) ApplySampling(texture, entry);
        return entry.Id;
    }

    /// <summary>Ends a frame: releases copies unused for <see cref="ReleaseAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsed > ReleaseAfterFrames) stale.Add(texture);
        foreach (var texture in stale)
        {
            if (!entries.Remove(texture, out var entry)) continue;
            Rlgl.UnloadTexture(entry.Id);
            spare.Push(entry);
        }
        stale.Clear();
    }

    static void Upload(Texture texture, Entry entry)
    {
        // Rows go up from the bottom in the engine and in OpenGL alike: v = 0 is the first row uploaded.
        var texels = texture is Texture2D t2 ? t2.Pixels32 : ((RenderTexture)texture).Pixels32;
        fixed (Color32* pixels = texels)
        {
            if (entry.Id == 0)
            {
                entry.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Filter = (TextureFilterMode)(-1);
            }
            else
            {
                Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }
    }

    static void ApplySampling(Texture texture, Entry entry)
    {
        entry.Filter = texture.FilterMode;
        entry.Wrap = texture.WrapMode;
        var handle = new Raylib_cs.Texture2D { Id = entry.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(handle, texture.FilterMode == TextureFilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Id != 0) Rlgl.UnloadTexture(entry.Id);
        entries.Clear();
    }
}
