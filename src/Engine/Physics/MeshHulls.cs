using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// Builds, ahead of play, the convex hull a mesh collider of a mesh gets at a scale, so that the first such collider in
/// play (a gem reaching a jar) finds its geometry copied and its hull made. What the simulation gets stays the same:
/// each collider still takes its own copy of the hull when it joins.
/// </summary>
public static class MeshHulls
{
    public static void Prepare(Mesh? mesh, Vector3 scale)
    {
        if (mesh == null || !ColliderMath.IsFinite(scale)) return;
        ColliderMesh.For(mesh).CreateHull(scale);
    }
}
