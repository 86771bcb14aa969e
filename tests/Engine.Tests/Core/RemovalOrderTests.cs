/*
 * Checks that destroying objects immediately leaves the survivors in their former order among a
 * parent's children, the scene's roots and the registered mesh renderers.
 */
namespace Ramplight.Engine.Tests.Core;

public class RemovalOrderTests
{
    /// <summary>
    /// Indices to destroy, in that order: the last, the first, two neighbours, and mixed orders; {
    /// 5, 0, 3 } leaves 1, 2, 4.
    /// </summary>
    public static TheoryData<int[]> Removals() => new()
    {
        new[] { 5 },
        new[] { 0 },
        new[] { 2, 3 },
        new[] { 5, 0, 3 },
        new[] { 1, 4, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_drawables_children_and_roots_keeps_the_others_in_their_order(int[] removed)
    {
        using var world = new World { RethrowHookExceptions = true };
        var parent = new GameObject(world, "Parent");
        var children = new List<GameObject>();
        var roots = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            var child = Primitives.Create(world, PrimitiveType.Box);
            child.Name = $"child {i}";
            child.Transform.SetParent(parent.Transform);
            children.Add(child);
            var root = Primitives.Create(world, PrimitiveType.Box);
            root.Name = $"root {i}";
            roots.Add(root);
        }
        // Taken from the registry itself, so the test asks only that relative order is kept;
        // Parent draws nothing, hence 12 and not 13.
        var expectedDrawn = RenderRegistry.Of(world).MeshRenderers.Select(r => r.Name).ToList();
        Assert.Equal(12, expectedDrawn.Count);

        foreach (int i in removed)
        {
            // The lists children and roots do not shrink, so an index still names the same object
            // after earlier removals.
            EngineObject.DestroyImmediate(children[i]);
            EngineObject.DestroyImmediate(roots[i]);
            expectedDrawn.Remove($"child {i}");
            expectedDrawn.Remove($"root {i}");
        }

        var left = Enumerable.Range(0, 6).Except(removed).ToList();
        Assert.Equal(left.Select(i => $"child {i}"), Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).Name));
        // Parent is a root of the same scene and has to be left out.
        Assert.Equal(left.Select(i => $"root {i}"), Enumerable.Range(0, world.ActiveScene.RootCount).Select(world.ActiveScene.GetRoot).Where(r => r != parent).Select(r => r.Name));
        Assert.Equal(expectedDrawn, RenderRegistry.Of(world).MeshRenderers.Select(r => r.Name));
    }
}
