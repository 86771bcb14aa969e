/*
 * Keeps one mesh in a field that every edit works on: Awake takes it from the mesh filter, and
 * CreatePlane replaces it with a generated grid. The generators fill vertices, then triangles,
 * then texture coordinates, and the triangle step also records which index positions use each
 * vertex position. Triangle edits read the mesh's arrays, change them and pass them to UpdateMesh,
 * which refreshes the derived data and the collider. Colouring writes only vertex colours. Without
 * a mesh the edits return without doing anything.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game;

namespace Com.Tavoline.Utility;

/// <summary>
/// Builds a flat grid plane of a chosen size, spacing and pivot, and edits a mesh in place: deletes, subdivides and
/// pushes triangles, colours vertices near a point and hands out copies of the arrays.
/// </summary>
public class MeshDoctor : TavoBehaviour
{
    public bool createPlane;
    public bool addCollider;
    public int planeXSize;
    public int planeZSize;
    public float planeGap = 1f;
    public Material? planeMaterial;
    public Pivot pivot = Pivot.TOP_LEFT;
    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    public MeshCollider? meshCollider;
    public Mesh? mesh;
    /// <summary>
    /// Keyed by exact position, so vertices that coincide share one entry; the values are positions
    /// in the index list, and dividing one by 3 gives its triangle.
    /// </summary>
    public Dictionary<Vector3, int[]>? vertexTriangleIndexes;

    /// <summary>
    /// These three views give an empty array while there is no mesh, so callers can loop or clone
    /// without a null check.
    /// </summary>
    public Vector3[] originalVertices => mesh?.Vertices ?? [];
    public int[] originalTriangles => mesh?.Triangles ?? [];
    public Vector2[] originalUVs => mesh?.UV ?? [];

    protected override void Awake()
    {
        base.Awake();
        FetchComponents();
        mesh = meshFilter?.Mesh;
    }

    protected override void Update() { }

    protected override void FixedUpdate() { }

    /// <summary>The authoring entry point: rebuilds the plane (and its collider when <see cref="addCollider"/> is set).</summary>
    public virtual void CreateEditorPlane()
    {
        FetchComponents();
        if (addCollider && meshCollider != null)
        {
            DestroyImmediate(meshCollider);
            // CreatePlane fills this field only when it is null, so clearing it forces a new
            // lookup instead of reusing the destroyed collider.
            meshCollider = null;
        }
        CreatePlane();
    }

    public void CreatePlane()
    {
        // Negative sizes are refused before the current mesh is replaced. Zero passes: 0 x 3 cells
        // give 4 vertices and no triangles.
        if (planeXSize < 0 || planeZSize < 0)
        {
            World.Log.Error($"MeshDoctor on '{Name}': a plane of {planeXSize} x {planeZSize} cells cannot be built.");
            return;
        }
        mesh = new Mesh(GameObject.Name);
        // Positions recorded for the previous plane would otherwise mix with the new ones, because
        // recording appends to existing entries.
        vertexTriangleIndexes?.Clear();
        // Vertices must be assigned before the triangles are generated: GenarateTriangles looks up
        // each corner's position in this mesh and records nothing for an index beyond its vertex
        // count.
        mesh.Vertices = GenarateVerticies();
        mesh.Triangles = GenarateTriangles();
        mesh.UV = GenarateUVs();
        mesh.RecalculateAll();
        if (planeMaterial != null && meshRenderer != null) meshRenderer.SharedMaterial = planeMaterial;
        if (addCollider)
        {
            // Uses the known collider first, then one already on the object, and adds a new one
            // only when both are missing.
            meshCollider ??= GetComponent<MeshCollider>() ?? GameObject.AddComponent<MeshCollider>();
            meshCollider.SharedMesh = mesh;
        }
        if (meshFilter != null) meshFilter.Mesh = mesh;
    }

    /// <summary>The plane's (X + 1) × (Z + 1) vertices, row by row along +z, placed around the pivot.</summary>
    public Vector3[] GenarateVerticies()
    {
        int xs = Math.Max(planeXSize, 0), zs = Math.Max(planeZSize, 0);
        // Offsets are counted in cells and scaled by planeGap later. With 4 cells, a gap of 0.5
        // and a centred pivot, offX is -2 and x runs from -1 to 1.
        float offX = pivot switch
        {
            Pivot.TOP_CENTER or Pivot.MIDDLE_CENTER or Pivot.BOTTOM_CENTER => -xs * 0.5f,
            Pivot.TOP_RIGHT or Pivot.MIDDLE_RIGHT or Pivot.BOTTOM_RIGHT => -xs,
            _ => 0f,
        };
        // A top pivot shifts the grid by its full depth, so z ends at 0 on the last row; a bottom
        // pivot starts it at 0.
        float offZ = pivot switch
        {
            Pivot.TOP_LEFT or Pivot.TOP_CENTER or Pivot.TOP_RIGHT => -zs,
            Pivot.MIDDLE_LEFT or Pivot.MIDDLE_CENTER or Pivot.MIDDLE_RIGHT => -zs * 0.5f,
            _ => 0f,
        };
        var vertices = new Vector3[(xs + 1) * (zs + 1)];
        for (int i = 0; i <= zs; i++)
            for (int j = 0; j <= xs; j++)
                vertices[i * (xs + 1) + j] = new Vector3((offX + j) * planeGap, 0f, (offZ + i) * planeGap);
        return vertices;
    }

    /// <summary>Two triangles per cell, row by row; every corner is recorded in <see cref="vertexTriangleIndexes"/>.</summary>
    public int[] GenarateTriangles()
    {
        int xs = Math.Max(planeXSize, 0), zs = Math.Max(planeZSize, 0);
        var triangles = new int[6 * xs * zs];
        int t = 0;
        for (int i = 0; i < zs; i++)
        {
            for (int j = 0; j < xs; j++)
            {
                // A row holds xs + 1 vertices, so adding xs + 1 steps to the same column in the
                // next row. For xs = 2, cell (0, 1) has v = 1 and yields 1, 4, 2 and 2, 4, 5; both
                // triangles wind the same way.
                int v = i * (xs + 1) + j;
                triangles[t] = v;
                triangles[t + 1] = v + xs + 1;
                triangles[t + 2] = v + 1;
                triangles[t + 3] = v + 1;
                triangles[t + 4] = v + xs + 1;
                triangles[t + 5] = v + xs + 2;
                for (int k = 0; k < 6; k++) SetVertexTriangleIndexes(triangles[t + k], t + k);
                t += 6;
            }
        }
        return triangles;
    }

    /// <summary>Texture coordinates (j / X, i / Z); a side of zero cells gets coordinate 0 along it instead of a division by zero.</summary>
    public Vector2[] GenarateUVs()
    {
        int xs = Math.Max(planeXSize, 0), zs = Math.Max(planeZSize, 0);
        var uvs = new Vector2[(xs + 1) * (zs + 1)];
        for (int i = 0; i <= zs; i++)
            for (int j = 0; j <= xs; j++)
                uvs[i * (xs + 1) + j] = new Vector2(xs > 0 ? (float)j / xs : 0f, zs > 0 ? (float)i / zs : 0f);
        return uvs;
    }

    public Mesh? GetMesh() => mesh;

    /// <summary>
    /// Cloned so that a caller can change the result without writing into the array the mesh
    /// returned.
    /// </summary>
    public Vector3[] GetVerticesCopy() => (Vector3[])originalVertices.Clone();

    public int[] GetTrianglesCopy() => (int[])originalTriangles.Clone();

    public List<Vector3> GetClosestVertices(Vector3 point, float radious) => new();

    public void UpdateMesh(Vector3[] verts, int[] tris, Vector2[]? uvs)
    {
        // Recalculation and the collider update happen only with a mesh filter. The collider comes
        // from the filter's object, not from the meshCollider field.
        if (mesh == null) return;
        mesh.SetGeometry(verts, tris);
        if (meshFilter != null)
        {
            mesh.RecalculateAll();
            var collider = meshFilter.GetComponent<MeshCollider>();
            if (collider != null) collider.SharedMesh = mesh;
        }
    }

    public void RecalculateMesh() => mesh?.RecalculateAll();

    public void SetVertexTriangleIndexes(int vertIndex, int triIndex)
    {
        vertexTriangleIndexes ??= new Dictionary<Vector3, int[]>();
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if (mesh == null || (uint)vertIndex >= (uint)mesh.VertexCount) return;
        var key = mesh.Vertices[vertIndex];
        if (vertexTriangleIndexes.TryGetValue(key, out var existing))
        {
            // Builds a longer array instead of changing the old one, so results already handed out
            // stay as they were. In a 1 x 1 plane the list is 0, 2, 1, 1, 2, 3, so vertex 1 ends
            // with [2, 3].
            var grown = new int[existing.Length + 1];
            existing.CopyTo(grown, 0);
            grown[^1] = triIndex;
            vertexTriangleIndexes[key] = grown;
        }
        else
        {
            vertexTriangleIndexes[key] = [triIndex];
        }
    }

    /// <summary>The index-list positions that refer to a vertex at <paramref name="vertex"/>; empty when none was recorded.</summary>
    public int[] GetVertexTriangleIndexes(Vector3 vertex) =>
        vertexTriangleIndexes != null && vertexTriangleIndexes.TryGetValue(vertex, out var entry) ? entry : [];

    /// <summary>Collapses triangle <paramref name="triangleIndex"/> to (0, 0, 0); its slot stays in the list.</summary>
    public void DeleteTriangle(int triangleIndex, int[]? tris)
    {
        if (mesh == null) return;
        // A passed array is modified in place, which SubDivideTriangleWithVertex relies on; null
        // means the mesh's own list. Keeping the slot leaves the numbers of later triangles
        // unchanged.
        tris ??= mesh.Triangles;
        if (!HasTriangle(tris, triangleIndex)) return;
        tris[3 * triangleIndex] = 0;
        tris[3 * triangleIndex + 1] = 0;
        tris[3 * triangleIndex + 2] = 0;
        UpdateMesh(mesh.Vertices, tris, null);
    }

    public void PlaceTriangleToZero(int triangleIndex) => DeleteTriangle(triangleIndex, mesh?.Triangles);

    /// <summary>
    /// Replaces a triangle by three that meet at a new vertex (given in world space), lifting each old corner by
    /// <paramref name="jointVerticesInfluence"/> unless that would carry it above the new vertex's height.
    /// </summary>
    public void SubDivideTriangleWithVertex(int triangleIndex, Vector3 newVertex, float jointVerticesInfluence)
    {
        if (mesh == null) return;
        var list = GetTrianglesCopy();
        if (!HasTriangle(list, triangleIndex)) return;
        // The corners must be read before DeleteTriangle overwrites these entries with zeros.
        int a = list[3 * triangleIndex], b = list[3 * triangleIndex + 1], c = list[3 * triangleIndex + 2];
        DeleteTriangle(triangleIndex, list);
        var oldVerts = mesh.Vertices;
        var verts = new Vector3[oldVerts.Length + 1];
        oldVerts.CopyTo(verts, 0);
        int n = oldVerts.Length;
        verts[n] = meshFilter != null ? meshFilter.Transform.InverseTransformPoint(newVertex) : newVertex;
        // Three new triangles need 9 more indexes, while the collapsed one keeps its 3. A mesh of
        // 4 vertices and 6 indexes becomes 5 and 15, with n = 4.
        var tris = new int[list.Length + 9];
        list.CopyTo(tris, 0);
        int at = list.Length;
        // Each of the three triangles keeps the winding of a, b, c: this one is a, b, n rotated.
        Append(tris, ref at, b, n, a);
        Lift(verts, a, newVertex.Y, jointVerticesInfluence);
        Append(tris, ref at, n, b, c);
        Lift(verts, b, newVertex.Y, jointVerticesInfluence);
        Append(tris, ref at, a, n, c);
        Lift(verts, c, newVertex.Y, jointVerticesInfluence);
        UpdateMesh(verts, tris, null);
    }

    /// <summary>Moves the three corners of a triangle by <paramref name="triangleNormal"/> × <paramref name="influenceRate"/>.</summary>
    public void InfluenceTriangle(int triangleIndex, Vector3 triangleNormal, float influenceRate)
    {
        if (mesh == null) return;
        var tris = mesh.Triangles;
        if (!HasTriangle(tris, triangleIndex)) return;
        var verts = mesh.Vertices;
        var push = triangleNormal * influenceRate;
        // Corners are shared by index, so neighbouring triangles that use them are deformed too.
        for (int k = 0; k < 3; k++) verts[tris[3 * triangleIndex + k]] += push;
        UpdateMesh(verts, tris, null);
        mesh.MarkChanged();
    }

    /// <summary>Colours the vertices whose world position lies at a squared distance below <paramref name="brushSize"/> from <paramref name="point"/>.</summary>
    public void PaintMesh(Vector3 point, Color color, float brushSize) => Colour(Transform, point, color, brushSize);

    public void _PaintMesh(RaycastHit hit, Color color, float brushSize)
    {
        World.Log.Error("Coloring");
        Colour(hit.Transform, hit.Point, color, brushSize);
    }

    void Colour(Transform space, Vector3 point, Color color, float brushSize)
    {
        if (mesh == null) return;
        var verts = mesh.Vertices;
        // Existing colours are kept only when there is one per vertex; otherwise painting starts
        // from white everywhere.
        var colors = mesh.Colors.Length == verts.Length ? mesh.Colors : new Color[verts.Length];
        if (mesh.Colors.Length != verts.Length) Array.Fill(colors, Color.White);
        var toWorld = space.LocalToWorldMatrix;
        // The brush size is compared with a squared distance, so a size of 4 reaches vertices less
        // than 2 units away.
        for (int i = 0; i < verts.Length; i++)
            if (Vector3.DistanceSquared(Vector3.Transform(verts[i], toWorld), point) < brushSize) colors[i] = color;
        mesh.Colors = colors;
        mesh.MarkChanged();
    }

    void FetchComponents()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        meshFilter = GetComponent<MeshFilter>();
        meshCollider = GetComponent<MeshCollider>();
    }

    bool HasTriangle(int[] tris, int triangleIndex)
    {
        // The long product prevents wraparound: in 32 bits, 3 * 1431655766 would become 2 and
        // pass. With 6 indexes, triangle 1 is accepted (5 < 6) and triangle 2 is not (8).
        if (triangleIndex >= 0 && 3L * triangleIndex + 2 < tris.Length) return true;
        World.Log.Error($"MeshDoctor on '{Name}': there is no triangle {triangleIndex} among {tris.Length / 3}.");
        return false;
    }

    /// <summary>
    /// Advances the caller's cursor by three, so successive calls fill consecutive triangles.
    /// </summary>
    static void Append(int[] tris, ref int at, int i0, int i1, int i2)
    {
        tris[at++] = i0;
        tris[at++] = i1;
        tris[at++] = i2;
    }

    static void Lift(Vector3[] verts, int corner, float ceiling, float influence)
    {
        // The step is all or nothing, not clipped: a corner at 1 with influence 0.5 stays put
        // under a ceiling of 1.2 but reaches a ceiling of 1.5 exactly.
        if (verts[corner].Y + influence > ceiling) return;
        verts[corner].Y += influence;
    }
}
