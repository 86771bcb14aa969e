/*
 * Checks the mesh that MeshDoctor generates for a flat plane and the edits it makes to it
 * afterwards. Doctor sets up an object, fills in the plane settings and builds the plane, and the
 * tests then read the vertex, triangle and coordinate arrays or call an editing method. Most
 * expectations rest on the numbering of the plane of two by one cells: vertices run along x first
 * and then along z, and a triangle number stands for three consecutive entries in the index array.
 * Edits keep those numbers stable, because a removed triangle is zeroed in place.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Effects;

public class MeshDoctorTests
{
    /// <summary>
    /// The sizes count cells, so a side of x cells has x + 1 vertices. All settings must be
    /// assigned before CreateEditorPlane, which generates the mesh from them.
    /// </summary>
    static MeshDoctor Doctor(GameWorld game, int x, int z, float gap = 1f, Pivot pivot = Pivot.TOP_LEFT, bool collider = false)
    {
        game.World.MakeCurrent();
        var go = new GameObject(game.World, "Plane");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var doctor = go.AddComponent<MeshDoctor>();
        doctor.planeXSize = x;
        doctor.planeZSize = z;
        doctor.planeGap = gap;
        doctor.pivot = pivot;
        doctor.addCollider = collider;
        doctor.CreateEditorPlane();
        return doctor;
    }

    [Fact]
    public void A_two_by_one_plane_at_the_top_left_has_the_listed_vertices_triangles_and_coordinates()
    {
        using var game = GameWorldBuilder.Create().Build();
        var doctor = Doctor(game, 2, 1);

        // The pivot is the corner with the smallest x and the largest z, so rows run from z = -1
        // up to z = 0. With three vertices per row, the first cell uses 0, 1, 3 and 4, split into
        // (0, 3, 1) and (1, 3, 4). Coordinates are the cell number over the side length, so x = 1
        // gives 0.5.
        Assert.Equal(new[] { new Vector3(0, 0, -1), new Vector3(1, 0, -1), new Vector3(2, 0, -1), new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0) }, doctor.originalVertices);
        Assert.Equal(new[] { 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5 }, doctor.originalTriangles);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(1, 1) }, doctor.originalUVs);
        Assert.Same(doctor.mesh, doctor.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal("Plane", doctor.mesh!.Name);
        // The winding of the triangles decides which way the normals point; they must face up.
        Assert.All(doctor.mesh.Normals, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f));
    }

    /// <summary>
    /// The shares are fractions of the whole side that the first vertex is shifted by. For the
    /// middle centre with 3 × 2 cells and a gap of 0.5, it lies at x = -0.5 · 3 · 0.5 = -0.75 and z
    /// = -0.5 · 2 · 0.5 = -0.5.
    /// </summary>
    [Theory]
    [InlineData(Pivot.TOP_LEFT, 0f, -1f)]
    [InlineData(Pivot.TOP_CENTER, -0.5f, -1f)]
    [InlineData(Pivot.TOP_RIGHT, -1f, -1f)]
    [InlineData(Pivot.MIDDLE_LEFT, 0f, -0.5f)]
    [InlineData(Pivot.MIDDLE_CENTER, -0.5f, -0.5f)]
    [InlineData(Pivot.MIDDLE_RIGHT, -1f, -0.5f)]
    [InlineData(Pivot.BOTTOM_LEFT, 0f, 0f)]
    [InlineData(Pivot.BOTTOM_CENTER, -0.5f, 0f)]
    [InlineData(Pivot.BOTTOM_RIGHT, -1f, 0f)]
    public void Each_pivot_shifts_the_plane_by_its_share_of_the_sides(Pivot pivot, float xShare, float zShare)
    {
        using var game = GameWorldBuilder.Create().Build();
        const int X = 3, Z = 2;
        const float gap = 0.5f;
        var doctor = Doctor(game, X, Z, gap, pivot);

        var vertices = doctor.originalVertices;
        Assert.Equal((X + 1) * (Z + 1), vertices.Length);
        for (int i = 0; i <= Z; i++)
            for (int j = 0; j <= X; j++)
                Assert.Equal(new Vector3((xShare * X + j) * gap, 0, (zShare * Z + i) * gap), vertices[i * (X + 1) + j]);
        // Two triangles of three indexes per cell: 6 · 3 · 2 = 36.
        Assert.Equal(6 * X * Z, doctor.originalTriangles.Length);
    }

    [Fact]
    public void The_triangle_map_lists_every_index_position_of_each_vertex_in_generation_order()
    {
        using var game = GameWorldBuilder.Create().Build();
        var doctor = Doctor(game, 2, 1);

        // The position belongs to vertex 4, which stands at places 5, 7 and 10 of the index array
        // 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5. The values are places in that array, not triangle
        // numbers.
        Assert.Equal(new[] { 5, 7, 10 }, doctor.GetVertexTriangleIndexes(new Vector3(1, 0, 0)));
        var tris = doctor.originalTriangles;
        var vertices = doctor.originalVertices;
        int listed = 0;
        foreach (var (position, indexes) in doctor.vertexTriangleIndexes!)
        {
            foreach (int at in indexes) Assert.Equal(position, vertices[tris[at]]);
            listed += indexes.Length;
        }
        // The loop proves that listed entries are right; the matching total of 12 shows that none
        // is missing.
        Assert.Equal(tris.Length, listed);
        // A position without a vertex gives an empty list instead of an exception.
        Assert.Empty(doctor.GetVertexTriangleIndexes(new Vector3(9, 9, 9)));

        // Building the plane again records it afresh instead of appending to the old entries.
        doctor.CreateEditorPlane();
        Assert.Equal(new[] { 5, 7, 10 }, doctor.GetVertexTriangleIndexes(new Vector3(1, 0, 0)));
    }

    /// <summary>
    /// The corners are raised to the influence height as long as that does not exceed the new
    /// vertex. With the vertex at 0.5, an influence of 0.3 or 0.5 is applied, while 0.6 leaves the
    /// corners at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, 0.3f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.6f, 0f)]
    [InlineData(-0.2f, 0.1f, 0f)]
    public void Subdividing_replaces_a_triangle_by_three_round_the_new_vertex_and_lifts_corners_no_higher_than_it(float newY, float influence, float liftedY)
    {
        using var game = GameWorldBuilder.Create().Build();
        var doctor = Doctor(game, 2, 1);
        // Moving the object shows that the point is taken in world space: x = 10.5 must be stored
        // as the local 0.5.
        doctor.Transform.Position = new Vector3(10, 0, 0);

        doctor.SubDivideTriangleWithVertex(1, new Vector3(10.5f, newY, -0.3f), influence);

        var tris = doctor.originalTriangles;
        var vertices = doctor.originalVertices;
        Assert.Equal(7, vertices.Length);
        Assert.Equal(new Vector3(0.5f, newY, -0.3f), vertices[6]);
        // Triangle 1 held the vertices 1, 3 and 4 at places 3 to 5. Those places become zeros, so
        // later triangles keep their numbers, and three triangles round the new vertex 6 are
        // appended.
        Assert.Equal(new[] { 0, 3, 1, 0, 0, 0, 1, 4, 2, 2, 4, 5, 3, 6, 1, 6, 3, 4, 1, 6, 4 }, tris);
        foreach (int corner in new[] { 1, 3, 4 }) Assert.Equal(liftedY, vertices[corner].Y, 5);
        foreach (int other in new[] { 0, 2, 5 }) Assert.Equal(0f, vertices[other].Y);
        // Coordinates and normals have to grow with the vertices, from six to seven.
        Assert.Equal(7, doctor.mesh!.UV.Length);
        Assert.Equal(7, doctor.mesh.Normals.Length);
    }

    [Fact]
    public void Deleting_pushing_and_bad_indexes()
    {
        using var game = GameWorldBuilder.Create().Build();
        var doctor = Doctor(game, 2, 1);

        // Triangle 2 uses the vertices 1, 4 and 2, each moved by 0.25 along the direction.
        // Vertices are shared, so neighbouring triangles bend with it.
        doctor.InfluenceTriangle(2, new Vector3(0, 1, 0), 0.25f);
        Assert.Equal(new[] { 0f, 0.25f, 0.25f, 0f, 0.25f, 0f }, doctor.originalVertices.Select(v => v.Y));

        doctor.PlaceTriangleToZero(3);
        Assert.Equal(new[] { 0, 3, 1, 1, 3, 4, 1, 4, 2, 0, 0, 0 }, doctor.originalTriangles);

        var before = doctor.GetTrianglesCopy();
        // The copy must be a separate array, or the comparison after the rejected calls would hold
        // the array against itself.
        Assert.NotSame(doctor.originalTriangles, before);
        // Four triangles make 0 to 3 the valid numbers. One past the end, a negative number and a
        // far one are each refused with a log entry and leave the mesh as it was.
        doctor.DeleteTriangle(4, null);
        doctor.SubDivideTriangleWithVertex(-1, Vector3.Zero, 1f);
        doctor.InfluenceTriangle(99, Vector3.UnitY, 1f);
        Assert.Equal(before, doctor.originalTriangles);
        Assert.Equal(6, doctor.originalVertices.Length);
        Assert.Equal(3, game.LogCount("there is no triangle"));
    }

    [Fact]
    public void Painting_colours_the_vertices_whose_squared_distance_is_below_the_brush_size()
    {
        using var game = GameWorldBuilder.Create().Build();
        var doctor = Doctor(game, 4, 4, 1f, Pivot.MIDDLE_CENTER);
        doctor.Transform.Position = new Vector3(0, 0, 3);
        var point = new Vector3(0.2f, 0, 3);

        // The size of 4 is compared with the squared distance, so the brush reaches 2 units. The
        // point is in world space, like the object's offset of 3 along z.
        doctor.PaintMesh(point, Color.Red, 4f);

        var colours = doctor.mesh!.Colors;
        var vertices = doctor.originalVertices;
        int red = 0;
        for (int i = 0; i < vertices.Length; i++)
        {
            bool inside = Vector3.Distance(vertices[i] + new Vector3(0, 0, 3), point) < 2f;
            Assert.Equal(inside ? Color.Red : Color.White, colours[i]);
            if (inside) red++;
        }
        // Seen from x = 0.2, the middle row has four vertices within reach (x = -1 to 2) and the
        // rows on either side three each: 4 + 3 + 3 = 10.
        Assert.Equal(10, red);
    }

    [Fact]
    public void An_editor_plane_with_a_collider_can_be_hit_and_empty_sides_give_coordinate_zero()
    {
        using var game = GameWorldBuilder.Create().Build();
        var doctor = Doctor(game, 2, 2, 1f, Pivot.MIDDLE_CENTER, collider: true);
        game.Step();

        Assert.True(Physics.Of(game.World).Raycast(new Ray(new Vector3(0.5f, 3, 0.5f), -Vector3.UnitY), out var hit));
        Assert.Same(doctor.GetComponent<MeshCollider>(), hit.Collider);
        // The plane spans -1 to 1, so a hit at x = 0.5 has the coordinate (0.5 + 1) / 2 = 0.75.
        Assert.Equal(0.75f, hit.TextureCoord.X, 4);

        // No cells along z leaves one row of four vertices and no triangles. The coordinate along
        // that side must be 0, not the result of dividing zero by zero.
        var line = Doctor(game, 3, 0);
        Assert.Equal(4, line.originalVertices.Length);
        Assert.Empty(line.originalTriangles);
        Assert.All(line.originalUVs, uv => Assert.Equal(0f, uv.Y));
    }
}
