using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The material step the painters share: each painted object gets its own copy, so painting one leaves the others
/// alone; a built-in surface program is swapped for its painting counterpart so the paint slot is drawn.
/// </summary>
internal static class PaintMaterial
{
    public static Material OwnCopy(MeshRenderer renderer)
    {
        var shared = renderer.SharedMaterial;
        var copy = shared != null ? new Material(shared) { Name = shared.Name + " (painted)" } : new Material(PaintShader.Unlit) { Name = renderer.Name + " (painted)" };
        copy.Shader = PaintShader.For(copy.Shader);
        renderer.Material = copy;
        return copy;
    }
}
