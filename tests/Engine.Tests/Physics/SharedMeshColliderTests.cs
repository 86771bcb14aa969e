/*
 * Checks that convex mesh colliders follow their own scale and the current vertices of a mesh,
 * even when several share it. Gem builds each collider, a step is run, and a ray along z measures
 * where the near face is. Gems stand at z = 5, so the hit distance is 5 minus half the gem's
 * depth.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Physics;

public class SharedMeshColliderTests
{
    /// <summary>
    /// The body is kinematic so that gravity does not pull the gem out of the ray's path.
    /// </summary>
    static MeshCollider Gem(PhysicsScene scene, Mesh mesh, Vector3 position, float scale, bool onBody)
    {
        var go = scene.Object("Gem", position);
        go.Transform.LocalScale = new Vector3(scale);
        var collider = go.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = mesh;
        if (onBody) go.AddComponent<Rigidbody>().IsKinematic = true;
        return collider;
    }

    /// <summary>Gems that take one mesh, each at its own size, static or on a body: each is hit at its own size.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_given_one_mesh_each_keep_their_own_size(bool onBody)
    {
        using var scene = new PhysicsScene();
        var mesh = new Mesh("Gem") { Vertices = PrimitiveMeshes.Box.Vertices, Triangles = PrimitiveMeshes.Box.Triangles };
        Gem(scene, mesh, new Vector3(0, 0, 5), 1f, onBody);
        Gem(scene, mesh, new Vector3(10, 0, 5), 4f, onBody);
        // Repeats the first size after the larger one, so a shape left over at scale 4 would show
        // here.
        Gem(scene, mesh, new Vector3(20, 0, 5), 1f, onBody);
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out var small));
        Assert.Equal(4.5f, small.Distance, 3);
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(10, 0), out var large));
        // Scale 4 makes the half depth 2, so 5 - 2 = 3, against 5 - 0.5 = 4.5 for the others.
        Assert.Equal(3f, large.Distance, 3);
        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(20, 0), out var third));
        Assert.Equal(4.5f, third.Distance, 3);
    }

    [Fact]
    public void A_mesh_edited_in_place_and_given_again_is_followed()
    {
        using var scene = new PhysicsScene();
        // Cloned because the loop below writes into the array, and the primitive's own vertices
        // are used by other tests.
        var vertices = (Vector3[])PrimitiveMeshes.Box.Vertices.Clone();
        var mesh = new Mesh("Gem") { Vertices = vertices, Triangles = PrimitiveMeshes.Box.Triangles };
        var first = Gem(scene, mesh, new Vector3(0, 0, 5), 1f, onBody: false);
        scene.Steps(1);

        // Twice as deep towards the ray, without telling the mesh: the collider is given the mesh again.
        for (int i = 0; i < vertices.Length; i++) vertices[i].Z *= 2;
        // This is the same reference the collider already holds, so a setter that skipped equal
        // values would keep the old shape and the ray would still report 4.5.
        first.SharedMesh = mesh;
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(PhysicsScene.RayAlongZ(0, 0), out var hit));
        Assert.Equal(4f, hit.Distance, 3);
    }
}
