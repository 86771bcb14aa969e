/*
 * Checks how MeshPass groups renderers into instance lists by mesh and material, and that its
 * groups can come and go without allocating. The nested Scene owns a world, a camera and a pass;
 * Add places a primitive, and Frame steps the world and then collects. Tests read the result
 * through GroupCount and InstancesOf after a Frame and draw nothing.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Engine.Window;
using Ramplight.TestSupport;

namespace Ramplight.App.Tests;

public class MeshPassTests
{
    /// <summary>The grouping half of the pass needs no GPU: its caches and programs are only touched when it draws.</summary>
    static MeshPass NewPass() => new(new MeshCache(), new TextureCache(new RenderTargets()), null!, new DrawStats());

    sealed class Scene : IDisposable
    {
        /// <summary>
        /// Exceptions thrown in hooks are rethrown, so a failure inside a component fails the test.
        /// </summary>
        public readonly World World = new() { RethrowHookExceptions = true };
        public readonly MeshPass Pass = NewPass();
        public readonly Camera Camera;

        public Scene()
        {
            var eye = new GameObject(World, "Eye");
            // Set back along z so that the objects, placed near the origin, fall inside the
            // frustum; a culled one would be missing from the counts.
            eye.Transform.Position = new Vector3(0f, 0f, -40f);
            Camera = eye.AddComponent<Camera>();
        }

        public MeshRenderer Add(PrimitiveType type, Material material, Vector3 at)
        {
            var go = Primitives.Create(World, type);
            go.Transform.Position = at;
            var renderer = go.GetComponent<MeshRenderer>()!;
            renderer.SharedMaterial = material;
            return renderer;
        }

        /// <summary>
        /// The step comes before the collecting, so the pass sees the positions and Enabled flags
        /// as they stand after this frame's updates.
        /// </summary>
        public void Frame()
        {
            World.Step(1f / 60f);
            Pass.Collect(RenderRegistry.Of(World), Camera, Frustum.From(Camera.ViewProjectionMatrix));
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Instances_are_grouped_by_mesh_and_material_in_the_order_their_renderers_are_listed()
    {
        using var scene = new Scene();
        var red = new Material(Shader.Lit) { Color = Color.Red };
        var blue = new Material(Shader.Lit) { Color = Color.Blue };
        // Built in the order the renderers are added, so comparing the lists item by item also
        // checks the order inside each group.
        var expected = new Dictionary<(string, Material), List<Vector3>>();
        for (int i = 0; i < 12; i++)
        {
            // The remainders by 3 and 2 cross into four groups: spheres 0 and 6 are red, 3 and 9
            // blue; boxes 2, 4, 8 and 10 are red, 1, 5, 7 and 11 blue.
            var type = i % 3 == 0 ? PrimitiveType.Sphere : PrimitiveType.Box;
            var material = i % 2 == 0 ? red : blue;
            var at = new Vector3(i - 6f, i % 4, 0f);
            var renderer = scene.Add(type, material, at);
            var key = (renderer.Mesh!.Name, material);
            if (!expected.TryGetValue(key, out var list)) expected[key] = list = new List<Vector3>();
            list.Add(at);
        }
        scene.Frame();

        Assert.Equal(expected.Count, scene.Pass.GroupCount);
        for (int g = 0; g < scene.Pass.GroupCount; g++)
        {
            var instances = scene.Pass.InstancesOf(g, out var mesh, out var material);
            var want = expected[(mesh.Name, material)];
            Assert.Equal(want.Count, instances.Length);
            // The instance is the transposed world matrix: its translation stands in the last column.
            for (int i = 0; i < want.Count; i++) Assert.Equal(want[i], new Vector3(instances[i].M14, instances[i].M24, instances[i].M34));
        }
    }

    [Fact]
    public void A_crowd_that_leaves_for_longer_than_its_group_is_kept_and_comes_back_allocates_nothing()
    {
        using var scene = new Scene();
        var stone = new Material(Shader.Lit);
        for (int i = 0; i < 8; i++) scene.Add(PrimitiveType.Box, stone, new Vector3(i, 0f, 0f));
        // The crowd shares the box mesh with the stones and differs only in material, which is
        // enough to give it a group of its own.
        var paint = new Material(Shader.Lit) { Color = Color.Green };
        var crowd = new List<MeshRenderer>();
        for (int i = 0; i < 600; i++) crowd.Add(scene.Add(PrimitiveType.Box, paint, new Vector3(i % 30 - 15f, i / 30 - 10f, 5f)));

        // Each stretch: the crowd shows, in part and then whole, and is gone long enough for its group to be let go of.
        void Stretch()
        {
            // Shows 0, 150, 300, 450 and then all 600, ten frames each, so the group's instance
            // list has to grow in stages.
            for (int shown = 0; shown <= crowd.Count; shown += 150)
            {
                for (int i = 0; i < crowd.Count; i++) crowd[i].Enabled = i < shown;
                for (int f = 0; f < 10; f++) scene.Frame();
            }
            for (int i = 0; i < crowd.Count; i++) crowd[i].Enabled = false;
            // These 800 frames must outlast the time a group without instances is kept; otherwise
            // the return would not exercise making the group again.
            for (int f = 0; f < 800; f++) scene.Frame();
        }

        // The first stretch runs unmeasured and may allocate while storage grows; the measured one
        // must manage with what that left behind.
        Stretch();
        SteadyAllocation.AssertNone(Stretch);
        // Only the stones' group is left, which shows that the crowd's group was really let go.
        Assert.Equal(1, scene.Pass.GroupCount);
    }
}
