/*
 * Draws a camera's effects in two passes: mesh particles as instanced draws, then quad particles,
 * trails and lines through the shared batch with depth writes and culling off. Draw skips what the
 * camera's layers leave out and hands the rest to one method per kind, which works out world-space
 * placement on the CPU. Quad particles lie in the camera's right/up plane, while trails and lines
 * turn about their own direction towards the eye. Construct and dispose it while the graphics
 * context is alive, since it owns a texture.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ramplight.Engine.Window;

/// <summary>
/// Particles, trails and lines. Quad particles, trails and lines are camera-facing strips in rlgl's batch (one
/// draw per texture); mesh particles are one instanced draw per system, each particle's colour riding in its matrix.
/// </summary>
internal sealed unsafe class EffectsPainter : IDisposable
{
    readonly Batch2D batch;
    readonly MeshPass meshes;
    readonly TextureCache textures;
    readonly DrawStats stats;
    readonly uint softDot;
    readonly Material meshParticleMaterial = new(Shader.Lit) { Name = "Mesh particles" };
    Matrix4x4[] instances = new Matrix4x4[64];

    public EffectsPainter(Batch2D batch, MeshPass meshes, TextureCache textures, DrawStats stats)
    {
        this.batch = batch;
        this.meshes = meshes;
        this.textures = textures;
        this.stats = stats;
        softDot = MakeSoftDot(32);
    }

    /// <summary>Draws everything; call inside the scene's 3D frame after the opaque meshes.</summary>
    public void Draw(RenderRegistry registry, Camera camera, in FrameUniforms uniforms)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var eye = camera.Transform.Position;

        var systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || !camera.DrawsLayer(system.GameObject.Layer)) continue;
            if (system.Mesh != null) DrawMeshParticles(system, uniforms);
        }

        // Queued quads are drawn with the depth and culling state in force at the flush, so shapes
        // queued earlier must go out before that state changes.
        batch.Flush();
        // Blended quads neither hide each other nor the blended surfaces behind them; culling would drop mirrored ones.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || system.Mesh != null || !camera.DrawsLayer(system.GameObject.Layer)) continue;
            DrawQuadParticles(system, right, up);
        }
        var trails = registry.Trails;
        for (int i = 0; i < trails.Count; i++)
            if (camera.DrawsLayer(trails[i].Layer)) DrawTrail(trails[i], eye);
        var lines = registry.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (camera.DrawsLayer(lines[i].Layer)) DrawLine(lines[i], eye);
        // Must come before the state is restored, or the quads queued above would be drawn writing
        // depth and culled.
        batch.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawMeshParticles(ParticleSystem system, in FrameUniforms uniforms)
    {
        var particles = system.Particles;
        // Growth at least doubles the array, so slowly rising counts don't reallocate each time:
        // 65 particles turn 64 slots into 128, while 200 get exactly 200.
        if (instances.Length < particles.Length) instances = new Matrix4x4[Math.Max(particles.Length, instances.Length * 2)];
        var toWorld = system.ParticleToWorld;
        for (int p = 0; p < particles.Length; p++)
        {
            ref readonly var particle = ref particles[p];
            var m = Matrix4x4.CreateScale(particle.Size) * Matrix4x4.CreateFromQuaternion(particle.Rotation) * Matrix4x4.CreateTranslation(particle.Position) * toWorld;
            instances[p] = MeshPass.ToInstance(m, particle.Color);
        }
        meshes.DrawMany(system.Mesh!, system.Material ?? meshParticleMaterial, true, instances.AsSpan(0, particles.Length), uniforms);
        stats.CountParticles(particles.Length);
    }

    void DrawQuadParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var material = system.Material;
        var texture = material?.MainTexture;
        uint id = texture != null ? textures.Get(texture) : softDot;
        var tint = material?.Color ?? Color.White;
        var toWorld = system.ParticleToWorld;
        var particles = system.Particles;
        for (int p = 0; p < particles.Length; p++)
        {
            ref readonly var particle = ref particles[p];
            var centre = Vector3.Transform(particle.Position, toWorld);
            float half = particle.Size * 0.5f;
            // The particle's turn about the view axis: the angle of its rotation about z.
            float roll = 2f * MathF.Atan2(particle.Rotation.Z, particle.Rotation.W);
            // A turn by θ about z has Z = sin(θ/2) and W = cos(θ/2), hence the doubled arctangent.
            // At size 2 and 90°, c is 0 and s is 1, so x becomes up and y becomes -right.
            float c = MathF.Cos(roll) * half, s = MathF.Sin(roll) * half;
            var x = right * c + up * s;
            var y = up * c - right * s;
            var color = (particle.Color * tint).ToRaylib();
            // Corners of the unturned quad run top-left, bottom-left, bottom-right, top-right,
            // with texture v = 1 at the top.
            batch.Quad3(id, centre - x + y, centre - x - y, centre + x - y, centre + x + y,
                new(0, 1), new(0, 0), new(1, 0), new(1, 1), color, color);
        }
        stats.CountParticles(particles.Length);
    }

    void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        var points = trail.Points;
        if (points.Length < 2) return;
        uint id = TextureOf(trail.Material);
        var tint = trail.Material?.Color ?? Color.White;
        int last = points.Length - 1;
        Vector3 previousA = default, previousB = default;
        RColor previousColor = default;
        for (int i = 0; i <= last; i++)
        {
            // t runs from the head (the newest point, last) to the tail (the oldest, first).
            float t = (float)(last - i) / last;
            var p = points[i].Position;
            // The direction spans both neighbours, clamped at the ends: of three points, the
            // middle one uses points[2] - points[0], the first points[1] - points[0]. Adjoining
            // quads share the edge at their common point, so bends leave no gap.
            var along = points[Math.Min(i + 1, last)].Position - points[Math.Max(i - 1, 0)].Position;
            var side = Side(along, eye - p) * (trail.WidthAt(t) * 0.5f);
            var a = p + side;
            var b = p - side;
            var color = (trail.ColorAt(t) * tint).ToRaylib();
            if (i > 0) batch.Quad3(id, previousA, previousB, b, a, new(0, 1), new(0, 0), new(1, 0), new(1, 1), previousColor, color);
            previousA = a;
            previousB = b;
            previousColor = color;
        }
    }

    void DrawLine(LineRenderer line, Vector3 eye)
    {
        int count = line.PositionCount;
        if (count < 2) return;
        uint id = TextureOf(line.Material);
        var tint = line.Material?.Color ?? Color.White;
        int segments = line.Loop ? count : count - 1;
        for (int s = 0; s < segments; s++)
        {
            int j = (s + 1) % count;
            var p0 = line.GetWorldPosition(s);
            var p1 = line.GetWorldPosition(j);
            // A loop's closing segment stays at t = 1 instead of running back to 0: four looped
            // points give 0 to 1/3, 1/3 to 2/3, 2/3 to 1, then 1 to 1. At least two points are
            // needed for a nonzero divisor.
            float t0 = (float)s / (count - 1), t1 = line.Loop && j == 0 ? 1f : (float)j / (count - 1);
            // Each segment has its own edges, so unlike a trail's quads, neighbours need not meet
            // at a bend.
            var side0 = Side(p1 - p0, eye - p0) * (line.WidthAt(t0) * 0.5f);
            var side1 = Side(p1 - p0, eye - p1) * (line.WidthAt(t1) * 0.5f);
            var c0 = (line.ColorAt(t0) * tint).ToRaylib();
            var c1 = (line.ColorAt(t1) * tint).ToRaylib();
            batch.Quad3(id, p0 + side0, p0 - side0, p1 - side1, p1 + side1, new(0, 1), new(0, 0), new(1, 0), new(1, 1), c0, c1);
        }
    }

    /// <summary>The unit vector across a strip running along <paramref name="along"/>, so that it faces the camera.</summary>
    static Vector3 Side(Vector3 along, Vector3 toEye)
    {
        var side = Vector3.Cross(along, toEye);
        // The cross product vanishes when the strip points at the eye or has no length. The y axis
        // then stands in for the view direction, and a vertical or zero-length strip ends up with
        // the x axis, as normalizing a zero vector would give NaN.
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(along, Vector3.UnitY);
        if (side.LengthSquared() < 1e-12f) return Vector3.UnitX;
        return Vector3.Normalize(side);
    }

    /// <summary>
    /// Trails and lines without a texture get plain white, so tint and gradient alone show; quad
    /// particles fall back to the soft dot instead.
    /// </summary>
    uint TextureOf(Material? material)
    {
        var texture = material?.MainTexture;
        return texture != null ? textures.Get(texture) : batch.White;
    }

    /// <summary>A white dot fading out to its edge: the look of particles without a texture.</summary>
    static uint MakeSoftDot(int size)
    {
        var pixels = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque out to two thirds of the radius, then falling to 0 at the edge, eased by
                // the smoothstep below. At d = 5/6, a is 0.5 and alpha about 128; corners have d
                // above 1 and clamp to 0.
                float a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                int p = (y * size + x) * 4;
                // Transparent texels are white too, so bilinear filtering brings no dark rim into
                // the fade.
                pixels[p] = pixels[p + 1] = pixels[p + 2] = 255;
                pixels[p + 3] = (byte)MathF.Round(a * a * (3 - 2 * a) * 255f);
            }
        uint id;
        fixed (byte* data = pixels) id = Rlgl.LoadTexture(data, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        Raylib.SetTextureFilter(new Raylib_cs.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, TextureFilter.Bilinear);
        return id;
    }

    public void Dispose() => Rlgl.UnloadTexture(softDot);
}
