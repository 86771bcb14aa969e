using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The material step the painters share: each painted object gets its own copy, so painting one leaves the others alone.</summary>
internal static class PaintMaterial
{
    public static Material OwnCopy(MeshRenderer renderer)
    {
        var shared = renderer.SharedMaterial;
        var copy = shared != null ? new Material(shared) { Name = shared.Name + " (painted)" } : new Material(Shader.Unlit) { Name = renderer.Name + " (painted)" };
        renderer.Material = copy;
        return copy;
    }
}
