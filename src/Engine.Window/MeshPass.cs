using System.Numerics;
using Raylib_cs;

namespace Ramplight.Engine.Window;

/// <summary>
/// Draws the mesh renderers the camera sees. Opaque ones are grouped by mesh, material and lighting: a group of
/// several is one instanced draw call, a single one a plain draw. Blended ones are drawn one by one, farthest first.
/// </summary>
internal sealed unsafe class MeshPass
{
    /// <summary>Groups at least this large are drawn instanced.</summary>
    public const int InstancingThreshold = 2;

    readonly record struct GroupKey(Mesh Mesh, Material Material, bool Lit);

    /// <summary>A mesh, material and lighting seen together; its instances this frame are a run of the shared instance buffer.</summary>
    sealed class Group
    {
        public Mesh? Mesh;
        public Material? Material;
        public bool Lit;
        public long LastUsed;
        public int Start, Count, Filled;
    }

    /// <summary>One visible opaque instance, noted in the order met until every group knows where its run begins.</summary>
    struct Pending
    {
        public Group Group;
        public Matrix4x4 Instance;
    }

    readonly record struct Blended(Mesh Mesh, Material Material, bool Lit, Matrix4x4 Transform, Color Tint, float Distance);

    // A comparison delegate made once: sorting with an IComparer makes a new delegate on every call.
    static readonly Comparison<Blended> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    readonly MeshCache meshes;
    readonly TextureCache textures;
    readonly ShaderLibrary shaders;
    readonly DrawStats stats;
    // Sized ahead for a busy scene, and groups and instances share buffers that are kept, so that play meeting a new mesh,
    // material or crowd of copies seldom makes the pass grow anything.
    const int StartGroups = 256, StartInstances = 2048;

    readonly Dictionary<GroupKey, Group> groups = new(StartGroups);
    readonly Stack<Group> spareGroups = new(StartGroups);
    readonly List<Group> used = new(StartGroups);
    readonly List<Blended> blended = new(StartGroups);
    Pending[] pending = new Pending[StartInstances];
    Matrix4x4[] instances = new Matrix4x4[StartInstances];
    Matrix4x4[] blendedRun = new Matrix4x4[16];
    readonly List<GroupKey> staleKeys = new(StartGroups);
    long frame;
    Mesh? warmUpMesh;

    public MeshPass(MeshCache meshes, TextureCache textures, ShaderLibrary shaders, DrawStats stats)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.shaders = shaders;
        this.stats = stats;
        for (int i = 0; i < StartGroups; i++) spareGroups.Push(new Group());
    }

    /// <summary>Whether <see cref="WarmUp"/> has run.</summary>
    public bool IsWarm => warmUpMesh != null;

    /// <summary>
    /// Once: draws a speck too small to cover a pixel with each built-in program, for one object and for many, as opaque meshes are drawn.
    /// A driver that prepares a program on its first draw (software OpenGL compiles it then, tens of milliseconds) does that work
    /// now, in a frame with little else to draw, rather than in the first frame of a scene full of meshes.
    /// </summary>
    public void WarmUp(in FrameUniforms uniforms)
    {
        if (warmUpMesh != null) return;
        warmUpMesh = new Mesh("WarmUp")
        {
            Vertices = [Vector3.Zero, new Vector3(1e-4f, 0f, 0f), new Vector3(0f, 1e-4f, 0f)],
            Triangles = [0, 1, 2],
        };
        var instance = ToInstance(Matrix4x4.Identity, Color.White);
        ReadOnlySpan<Matrix4x4> many = [instance, instance];
        foreach (string shader in (ReadOnlySpan<string>)[Shader.Lit, Shader.Unlit])
        {
            var material = new Material(Shader.Get(shader));
            bool lit = shader == Shader.Lit;
            DrawMany(warmUpMesh, material, lit, many[..1], uniforms);
            DrawMany(warmUpMesh, material, lit, many, uniforms);
        }
    }

    /// <summary>Sorts this frame's visible renderers into groups and the blended list.</summary>
    public void Collect(RenderRegistry registry, Camera camera, in Frustum frustum)
    {
        frame++;
        used.Clear();
        blended.Clear();
        int seen = 0;
        var eye = camera.Transform.Position;
        var renderers = registry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.DrawsLayer(renderer.Layer)) continue;
            var mesh = renderer.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var m = renderer.Transform.LocalToWorldMatrix;
            var local = mesh.Bounds;
            var centre = Vector3.Transform(local.Center, m);
            float radius = local.Extents.Length() * MaxScale(m);
            if (!frustum.Intersects(centre, radius)) continue;

            var materials = renderer.SharedMaterials;
            for (int k = 0; k < materials.Length; k++)
            {
                var material = materials[k];
                if (material == null) continue;
                bool lit = renderer.ReceiveLighting;
                if (material.Transparent)
                {
                    blended.Add(new Blended(mesh, material, lit, m, renderer.InstanceColor, Vector3.DistanceSquared(eye, centre)));
                    continue;
                }
                var key = new GroupKey(mesh, material, lit);
                if (!groups.TryGetValue(key, out var group))
                {
                    group = spareGroups.Count > 0 ? spareGroups.Pop() : new Group();
                    group.Mesh = mesh;
                    group.Material = material;
                    group.Lit = lit;
                    groups[key] = group;
                }
                if (group.LastUsed != frame)
                {
                    group.LastUsed = frame;
                    group.Count = 0;
                    used.Add(group);
                }
                group.Count++;
                if (seen == pending.Length) Array.Resize(ref pending, seen * 2);
                pending[seen].Group = group;
                pending[seen].Instance = ToInstance(m, renderer.InstanceColor);
                seen++;
            }
        }
        PlaceInstances(seen);
        if (blended.Count > 1) blended.Sort(FarthestFirst);
        if (frame % 120 == 0) DropStaleGroups();
    }

    /// <summary>How many groups of opaque instances the last <see cref="Collect"/> made.</summary>
    internal int GroupCount => used.Count;

    /// <summary>The instances of group <paramref name="index"/> (see <see cref="ToInstance"/>), in the order their renderers are listed.</summary>
    internal ReadOnlySpan<Matrix4x4> InstancesOf(int index, out Mesh mesh, out Material material)
    {
        var group = used[index];
        mesh = group.Mesh!;
        material = group.Material!;
        return instances.AsSpan(group.Start, group.Count);
    }

    /// <summary>Gives each used group its run of the instance buffer and copies its instances there, in the order they were met.</summary>
    void PlaceInstances(int seen)
    {
        if (instances.Length < seen) instances = new Matrix4x4[Math.Max(seen, instances.Length * 2)];
        int start = 0;
        for (int i = 0; i < used.Count; i++)
        {
            var group = used[i];
            group.Start = start;
            group.Filled = 0;
            start += group.Count;
        }
        for (int i = 0; i < seen; i++)
        {
            var group = pending[i].Group;
            instances[group.Start + group.Filled++] = pending[i].Instance;
        }
        // The notes go: a group let go of later must not be held here with its mesh and material.
        Array.Clear(pending, 0, seen);
    }

    public void DrawOpaque(in FrameUniforms uniforms)
    {
        for (int i = 0; i < used.Count; i++)
        {
            var group = used[i];
            var transforms = instances.AsSpan(group.Start, group.Count);
            DrawMany(group.Mesh!, group.Material!, group.Lit, transforms, uniforms);
            stats.CountMesh(transforms.Length, transforms.Length >= InstancingThreshold);
        }
    }

    public void DrawBlended(in FrameUniforms uniforms)
    {
        if (blended.Count == 0) return;
        Rlgl.DisableDepthMask();
        // Neighbours in the far-to-near order that share mesh and material go as one instanced call: instances are drawn in
        // their order, so the blending order stays the same (a gun's row of sight-line beams is one call, not one each).
        int start = 0;
        while (start < blended.Count)
        {
            var first = blended[start];
            int end = start + 1;
            while (end < blended.Count && SameDraw(blended[end], first)) end++;
            int count = end - start;
            if (blendedRun.Length < count) blendedRun = new Matrix4x4[Math.Max(count, blendedRun.Length * 2)];
            for (int i = 0; i < count; i++) blendedRun[i] = ToInstance(blended[start + i].Transform, blended[start + i].Tint);
            DrawMany(first.Mesh, first.Material, first.Lit, blendedRun.AsSpan(0, count), uniforms);
            stats.CountMesh(count, count >= InstancingThreshold);
            start = end;
        }
        Rlgl.EnableDepthMask();
    }

    static bool SameDraw(in Blended a, in Blended b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Material, b.Material) && a.Lit == b.Lit;

    /// <summary>
    /// Draws <paramref name="mesh"/> once per matrix (raylib layout, the colour in the bottom row, see
    /// <see cref="ToInstance"/>): one instanced call when there are several and the shader can, else one call each.
    /// </summary>
    public void DrawMany(Mesh mesh, Material material, bool lit, ReadOnlySpan<Matrix4x4> transforms, in FrameUniforms uniforms)
    {
        if (transforms.IsEmpty || !meshes.TryGet(mesh, out var gpu)) return;
        bool instanced = transforms.Length >= InstancingThreshold;
        var program = instanced ? shaders.Get(material.Shader, lit, true) : null;
        if (program == null)
        {
            program = shaders.Get(material.Shader, lit, false)!;
            Bind(program, material, uniforms);
            for (int i = 0; i < transforms.Length; i++)
            {
                var m = transforms[i];
                var tint = new Color(m.M41, m.M42, m.M43, m.M44);
                program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = (material.Color * tint).ToRaylib();
                m.M41 = m.M42 = m.M43 = 0f;
                m.M44 = 1f;
                Raylib.DrawMesh(gpu, program.Material, m);
                stats.CountDrawCall();
            }
            return;
        }
        Bind(program, material, uniforms);
        fixed (Matrix4x4* data = transforms) Raylib.DrawMeshInstanced(gpu, program.Material, data, transforms.Length);
        stats.CountDrawCall();
    }

    /// <summary>
    /// Makes what a first draw with <paramref name="material"/> would make: its shader's programs, their uniform locations for
    /// its properties, and the GPU copies of its textures.
    /// </summary>
    public void Prepare(Material material)
    {
        PrepareProgram(shaders.Get(material.Shader, true, false), material);
        PrepareProgram(shaders.Get(material.Shader, true, true), material);
        TextureHandle(material.MainTexture);
        var properties = material.Properties;
        for (int i = 0; i < properties.Length; i++)
            if (properties[i].Kind == MaterialPropertyKind.Texture) TextureHandle(properties[i].Texture);
    }

    static void PrepareProgram(GpuProgram? program, Material material)
    {
        if (program == null) return;
        var properties = material.Properties;
        for (int i = 0; i < properties.Length; i++) program.Location(properties[i].Name);
    }

    /// <summary>A world matrix in raylib's layout (the transpose of System.Numerics'), its unused bottom row holding a colour.</summary>
    public static Matrix4x4 ToInstance(in Matrix4x4 localToWorld, Color tint)
    {
        var m = Matrix4x4.Transpose(localToWorld);
        m.M41 = tint.R;
        m.M42 = tint.G;
        m.M43 = tint.B;
        m.M44 = tint.A;
        return m;
    }

    void Bind(GpuProgram program, Material material, in FrameUniforms uniforms)
    {
        program.SetFrameUniforms(frame, uniforms);
        ref var target = ref program.Material;
        var main = material.MainTexture;
        var map = &target.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = TextureHandle(main);
        map->Color = material.Color.ToRaylib();
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        program.SetTiling(new Vector4(scale, offset.X, offset.Y));

        int extra = 0;
        var properties = material.Properties;
        string mainTexture = material.Shader.MainTextureProperty;
        for (int i = 0; i < properties.Length; i++)
        {
            ref readonly var p = ref properties[i];
            if (p.Kind == MaterialPropertyKind.Texture)
            {
                if (p.Name == mainTexture || extra >= 2) continue;
                // Extra textures take raylib's second and third map slots, bound to the samplers named after them.
                extra++;
                int slot = (int)MaterialMapIndex.Albedo + extra;
                program.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + extra] = program.Location(p.Name);
                target.Maps[slot].Texture = TextureHandle(p.Texture);
                continue;
            }
            int location = program.Location(p.Name);
            if (location < 0) continue;
            if (p.Kind == MaterialPropertyKind.Float) program.Set(location, p.Value.X);
            else program.Set(location, p.Value);
        }
        for (int k = extra + 1; k <= 2; k++)
        {
            program.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + k] = -1;
            target.Maps[(int)MaterialMapIndex.Albedo + k].Texture = default;
        }
    }

    Raylib_cs.Texture2D TextureHandle(Texture? texture)
    {
        if (texture == null) return new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new Raylib_cs.Texture2D { Id = textures.Get(texture), Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    void DropStaleGroups()
    {
        foreach (var (key, group) in groups)
            if (frame - group.LastUsed > 600) staleKeys.Add(key);
        foreach (var key in staleKeys)
        {
            if (!groups.Remove(key, out var group)) continue;
            group.Mesh = null;
            group.Material = null;
            spareGroups.Push(group);
        }
        staleKeys.Clear();
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
