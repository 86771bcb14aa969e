/*
 * Checks how RenderRegistry hands requested meshes and materials to a drawing backend. PrepareMesh
 * and PrepareMaterial collect requests, and TakeToPrepare fills the caller's lists and returns
 * whether it gave anything; with PreparesForDrawing off, nothing comes out.
 */
namespace Ramplight.Engine.Tests.Rendering;

public class RenderPreparationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_is_asked_for_reaches_a_drawing_backend_once_and_is_not_kept_without_one(bool backend)
    {
        using var world = new World { RethrowHookExceptions = true };
        var registry = RenderRegistry.Of(world);
        registry.PreparesForDrawing = backend;
        var gem = new Mesh("Gem");
        var rock = new Mesh("Rock");
        var stencil = new Material(Shader.Get(Shader.Unlit));
        registry.PrepareMesh(gem);
        registry.PrepareMesh(rock);
        registry.PrepareMesh(gem);
        registry.PrepareMesh(null);
        registry.PrepareMaterial(stencil);
        registry.PrepareMaterial(stencil);
        registry.PrepareMaterial(null);

        var meshes = new List<Mesh>();
        var materials = new List<Material>();
        Assert.Equal(backend, registry.TakeToPrepare(meshes, materials));
        // The gem was asked for twice but arrives once, and the null request leaves no entry.
        // Sorting by name keeps the test independent of the order handed over.
        Assert.Equal(backend ? new[] { gem, rock } : [], meshes.OrderBy(m => m.Name));
        Assert.Equal(backend ? new[] { stencil } : [], materials);

        meshes.Clear();
        materials.Clear();
        // The first take emptied the requests, so a second one returns false even with a backend.
        Assert.False(registry.TakeToPrepare(meshes, materials));
        Assert.Empty(meshes);
        Assert.Empty(materials);
    }
}
