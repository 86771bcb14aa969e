namespace Ramplight.Engine;

public sealed partial class RenderRegistry
{
    readonly HashSet<Mesh> meshesToPrepare = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Material> materialsToPrepare = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Whether a drawing backend takes what is asked for with <see cref="PrepareMesh"/> and <see cref="PrepareMaterial"/>; the
    /// backend sets it. Without one (headless) nothing is kept, so asking costs nothing.
    /// </summary>
    public bool PreparesForDrawing { get; set; }

    /// <summary>
    /// Asks the backend to make its copy of <paramref name="mesh"/> before the mesh is first drawn, for a mesh that will only
    /// be shown later in play (a pooled object's other shapes): its first frame on screen then uploads nothing.
    /// </summary>
    public void PrepareMesh(Mesh? mesh)
    {
        if (PreparesForDrawing && mesh != null) meshesToPrepare.Add(mesh);
    }

    /// <summary>
    /// Asks the backend to make what drawing with <paramref name="material"/> needs (its shader's programs, its textures)
    /// before it is first drawn, for a material that first shows deep in play.
    /// </summary>
    public void PrepareMaterial(Material? material)
    {
        if (PreparesForDrawing && material != null) materialsToPrepare.Add(material);
    }

    /// <summary>Moves what was asked for since the last call into the two lists, each once; false when nothing was.</summary>
    public bool TakeToPrepare(List<Mesh> meshes, List<Material> materials)
    {
        if (meshesToPrepare.Count == 0 && materialsToPrepare.Count == 0) return false;
        foreach (var mesh in meshesToPrepare) meshes.Add(mesh);
        foreach (var material in materialsToPrepare) materials.Add(material);
        meshesToPrepare.Clear();
        materialsToPrepare.Clear();
        return true;
    }
}
