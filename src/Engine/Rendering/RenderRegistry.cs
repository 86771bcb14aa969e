namespace Ramplight.Engine;

/// <summary>
/// The world's drawable components that are active and enabled, kept current as they are enabled, disabled and destroyed,
/// so the backend walks these lists each frame (index them with a for loop: nothing is allocated).
/// </summary>
public sealed class RenderRegistry
{
    readonly List<Camera> cameras = new();

    /// <summary>The world's registry, made on first use.</summary>
    public static RenderRegistry Of(World world) => world.GetOrAddSystem(static _ => new RenderRegistry());

    /// <summary>Active cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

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

    internal void Add(Camera camera) => AddOnce(cameras, camera);
    internal void Remove(Camera camera) => cameras.Remove(camera);

    static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
