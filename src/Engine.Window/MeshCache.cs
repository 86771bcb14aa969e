using System.Numerics;
using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// GPU copies of the engine's meshes, uploaded on first draw and again when a mesh's version moves; copies not drawn
/// for a while are released. Meshes without normals get flat ones; meshes beyond 16-bit indices are drawn unindexed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    public const int ReleaseAfterFrames = 600;

    /// <summary>How long a copy made ahead is kept while it waits for its first draw (five minutes at 60 frames a second).</summary>
    public const int PreparedHoldFrames = 18000;

    sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version = int.MinValue;
        public bool Uploaded;
        public long LastUsed;
    }

    // Sized ahead, with released entries kept for the next mesh: a mesh first drawn in play takes its upload, not new lists.
    const int StartEntries = 256;

    // Entries made with the cache, so a mesh first drawn in play takes one of them instead of a new one.
    const int SpareEntries = 64;

    readonly Dictionary<Mesh, Entry> entries = new(StartEntries, ReferenceEqualityComparer.Instance);
    readonly Stack<Entry> spare = new(StartEntries);
    readonly List<Mesh> stale = new(StartEntries);
    Vector3[] flatNormals = new Vector3[1024];
    long frame;

    public MeshCache()
    {
        for (int i = 0; i < SpareEntries; i++) spare.Push(new Entry());
    }

    public int Count => entries.Count;

    /// <summary>
    /// Makes the GPU copy of <paramref name="mesh"/> now, ahead of its first draw, and keeps it for
    /// <see cref="PreparedHoldFrames"/> frames even if it is not drawn before then.
    /// </summary>
    public void Prepare(Mesh mesh)
    {
        TryGet(mesh, out _);
        var entry = entries[mesh];
        entry.LastUsed = Math.Max(entry.LastUsed, frame + PreparedHoldFrames);
    }

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = spare.Count > 0 ? spare.Pop() : new Entry();
            entry.Version = int.MinValue;
            entries[mesh] = entry;
        }
        if (entry.LastUsed < frame) entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
        {
            Release(entry);
            entry.Version = mesh.Version;
            if (mesh.VertexCount > 0 && mesh.TriangleCount > 0)
            {
                entry.Gpu = Build(mesh, ref flatNormals);
                Raylib.UploadMesh(ref entry.Gpu, mesh.IsDynamic);
                entry.Uploaded = true;
            }
        }
        gpu = entry.Gpu;
        return entry.Uploaded;
    }

    /// <summary>Ends a frame: releases copies unused for <see cref="ReleaseAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > ReleaseAfterFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            if (!entries.Remove(mesh, out var entry)) continue;
            Release(entry);
            spare.Push(entry);
        }
        stale.Clear();
    }

    static void Release(Entry entry)
    {
        if (!entry.Uploaded) return;
        Raylib.UnloadMesh(entry.Gpu);
        entry.Gpu = default;
        entry.Uploaded = false;
    }

    /// <summary>raylib's mesh arrays (allocated with raylib's allocator, which frees them on unload); <paramref name="scratch"/> holds made-up normals.</summary>
    static Raylib_cs.Mesh Build(Mesh mesh, ref Vector3[] scratch)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var uv = mesh.UV;
        var colors = mesh.Colors;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : null;
        bool indexed = vertices.Length <= ushort.MaxValue + 1;
        int count = indexed ? vertices.Length : triangles.Length;

        var gpu = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = triangles.Length / 3 };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (colors.Length == vertices.Length) gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        if (indexed) gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));

        Vector3[]? flat = normals == null ? FlatNormals(vertices, triangles, ref scratch) : null;
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : triangles[i];
            var p = vertices[v];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            var n = normals != null ? normals[v] : flat![indexed ? v : i / 3];
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = n.Z;
            var t = uv.Length == vertices.Length ? uv[v] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = t.Y;
            if (gpu.Colors != null)
            {
                var c = colors[v];
                gpu.Colors[i * 4] = ToByte(c.R);
                gpu.Colors[i * 4 + 1] = ToByte(c.G);
                gpu.Colors[i * 4 + 2] = ToByte(c.B);
                gpu.Colors[i * 4 + 3] = ToByte(c.A);
            }
        }
        if (indexed)
            for (int i = 0; i < triangles.Length; i++) gpu.Indices[i] = (ushort)triangles[i];
        return gpu;
    }

    /// <summary>
    /// Normals for a mesh that has none: indexed, each vertex gets the area-weighted normal of its faces; unindexed
    /// (index = triangle), each triangle its own face normal. Front faces wind clockwise in the engine's frame.
    /// </summary>
    static Vector3[] FlatNormals(Vector3[] vertices, int[] triangles, ref Vector3[] scratch)
    {
        bool indexed = vertices.Length <= ushort.MaxValue + 1;
        int length = indexed ? vertices.Length : triangles.Length / 3;
        if (scratch.Length < length) scratch = new Vector3[Math.Max(length, scratch.Length * 2)];
        var result = scratch;
        Array.Clear(result, 0, length);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            var face = Vector3.Cross(vertices[triangles[t + 1]] - vertices[triangles[t]], vertices[triangles[t + 2]] - vertices[triangles[t]]);
            if (indexed)
            {
                result[triangles[t]] += face;
                result[triangles[t + 1]] += face;
                result[triangles[t + 2]] += face;
            }
            else result[t / 3] = face;
        }
        for (int i = 0; i < length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach (var entry in entries.Values) Release(entry);
        entries.Clear();
    }
}
