namespace Ramplight.Engine;

/// <summary>Makes scene objects that show a built-in mesh (a mesh filter and a mesh renderer; no collider).</summary>
public static class Primitives
{
    /// <summary>A new object named after <paramref name="type"/> drawing its shared mesh with <paramref name="material"/> (a new white lit one when null).</summary>
    public static GameObject Create(World world, PrimitiveType type, Material? material = null)
    {
        var go = new GameObject(world, type.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? new Material(Shader.Get(Shader.Lit));
        return go;
    }
}
