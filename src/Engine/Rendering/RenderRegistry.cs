namespace Ramplight.Engine;

/// <summary>
/// The world's drawable components that are active and enabled, kept current as they are enabled, disabled and destroyed,
/// so the backend walks these lists each frame (index them with a for loop: nothing is allocated).
/// </summary>
public sealed partial class RenderRegistry
{
    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<MeshRenderer> meshRenderers = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly List<TrailRenderer> trails = new();
    readonly List<LineRenderer> lines = new();
    readonly List<TextLabel> labels = new();
    // Counts particle systems as they are listed: a later one is later in the list, so order can be told without it.
    long particleSerial;

    /// <summary>The world's registry, made on first use.</summary>
    public static RenderRegistry Of(World world) => world.GetOrAddSystem(static _ => new RenderRegistry());

    /// <summary>Active cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public IReadOnlyList<TrailRenderer> Trails => trails;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public IReadOnlyList<TextLabel> Labels => labels;

    /// <summary>Gives back the room the lists kept for the most drawables ever enabled at once (see <see cref="World.TrimExcess"/>).</summary>
    public void TrimExcess()
    {
        cameras.TrimExcess();
        lights.TrimExcess();
        meshRenderers.TrimExcess();
        particleSystems.TrimExcess();
        trails.TrimExcess();
        lines.TrimExcess();
        labels.TrimExcess();
        KeepRoomForPlay();
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The light that shades the scene (the first one enabled), or null for ambient light only.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    // Enable and disable hooks come in pairs, so an item is never listed twice and needs no check. What is disabled soonest
    // is mostly what was enabled last (shots, puffs), so removal looks from the end of a list.
    internal void Add(Camera item) => cameras.Add(item);
    internal void Remove(Camera item) => ListRemoval.RemoveLast(cameras, item);
    internal void Add(Light item) => lights.Add(item);
    internal void Remove(Light item) => ListRemoval.RemoveLast(lights, item);
    internal void Add(MeshRenderer item) => meshRenderers.Add(item);
    internal void Remove(MeshRenderer item) => ListRemoval.RemoveLast(meshRenderers, item);
    internal void Add(ParticleSystem item)
    {
        item.registrySerial = ++particleSerial;
        item.registered = true;
        particleSystems.Add(item);
    }

    internal void Remove(ParticleSystem item)
    {
        item.registered = false;
        ListRemoval.RemoveLast(particleSystems, item);
    }
    internal void Add(TrailRenderer item) => trails.Add(item);
    internal void Remove(TrailRenderer item) => ListRemoval.RemoveLast(trails, item);
    internal void Add(LineRenderer item) => lines.Add(item);
    internal void Remove(LineRenderer item) => ListRemoval.RemoveLast(lines, item);
    internal void Add(TextLabel item) => labels.Add(item);
    internal void Remove(TextLabel item) => ListRemoval.RemoveLast(labels, item);
}
