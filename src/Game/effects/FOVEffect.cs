/*
 * Rebuilds a fan of ray hits every frame and uses the same fan to look for targets. Update calls
 * DrawFieldOfView, which fills the outline in world space and has BuildMesh turn it into
 * object-space vertices; CheckTargets then casts from the origin to those vertices, so it has to
 * run second. A sighting ends the game through the manager, and OnGameOver sets the final tint.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A flat view cone in front of a watcher whose outline follows the obstacles around it; during play a target inside
/// the cone loses the level. Tinted green while nothing is seen, red when a target is seen or the level was lost.
/// </summary>
public class FOVEffect : TavoBehaviour
{
    public float viewRadius = 5f;
    public float viewAngle = 90f;
    public Material? mat;
    /// <summary>
    /// Passed to Raycast as a bit mask, like obstacleLayer: layer 3 is written as 8 (1 &lt;&lt; 3).
    /// </summary>
    public int targetLayer;
    public int obstacleLayer = Physics.AllLayers;
    public bool targetOnView;
    public List<Transform> visibleTargets = new();
    public int angleResolution = 30;
    public int edgeResolveIterations = 4;
    public float edgeDstThreshold = 0.5f;
    public MeshFilter? viewMeshFilter;
    public Mesh? viewMesh;
    public Vector3[] currentMeshVertices = [];
    public Color green = new(0f, 1f, 0.5f, 0.35f);
    public Color red = new(1f, 0f, 0.5f, 0.35f);

    readonly List<Vector3> outline = new();
    int[] triangles = [];
    bool reportedResolution;

    /// <summary>The outline points of the last built cone, in world space, from the left edge to the right.</summary>
    public IReadOnlyList<Vector3> Outline => outline;

    protected override void Start()
    {
        base.Start();
        viewMeshFilter = GetComponent<MeshFilter>();
        viewMesh = new Mesh("View Mesh");
        viewMesh.MarkDynamic();
        if (viewMeshFilter != null) viewMeshFilter.Mesh = viewMesh;
        if (mat != null) mat.Color = green;
    }

    protected override void Update()
    {
        DrawFieldOfView();
        CheckTargets();
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        // A heading of 0 looks along +Z and 90 along +X; a local angle of 30 on an object turned
        // by 60 becomes 90.
        if (!angleIsGlobal) angleInDegrees += Transform.EulerAngles.Y;
        float a = angleInDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    public ViewCastInfo ViewCast(float globalAngle)
    {
        var dir = DirFromAngle(globalAngle, true);
        var origin = Transform.Position;
        if (Physics.Of(World).Raycast(new Ray(origin, dir), out var hit, viewRadius, obstacleLayer))
            return new ViewCastInfo(true, hit.Point, hit.Distance, globalAngle);
        // A miss carries the rim point and a distance of viewRadius, so in FindEdge one miss
        // matches another.
        return new ViewCastInfo(false, origin + dir * viewRadius, viewRadius, globalAngle);
    }

    /// <summary>Narrows the edge between two neighbouring casts by bisection, <see cref="edgeResolveIterations"/> times.</summary>
    public EdgeInfo FindEdge(ViewCastInfo minViewCast, ViewCastInfo maxViewCast)
    {
        float minAngle = minViewCast.angle, maxAngle = maxViewCast.angle;
        Vector3 minPoint = Vector3.Zero, maxPoint = Vector3.Zero;
        for (int i = 0; i < edgeResolveIterations; i++)
        {
            float angle = (minAngle + maxAngle) / 2f;
            var cast = ViewCast(angle);
            // A midpoint that resembles the original min cast moves the min side, anything else
            // the max side. Starting at 10 and 13 degrees, four rounds leave a gap of 3 / 16 =
            // 0.1875 degrees. A side no midpoint landed on keeps its zero point, which
            // DrawFieldOfView skips.
            if (cast.hit == minViewCast.hit && !(MathF.Abs(minViewCast.dst - cast.dst) > edgeDstThreshold))
            {
                minAngle = angle;
                minPoint = cast.point;
            }
            else
            {
                maxAngle = angle;
                maxPoint = cast.point;
            }
        }
        return new EdgeInfo(minPoint, maxPoint);
    }

    /// <summary>Casts across the cone, refines obstacle edges and rebuilds the fan mesh.</summary>
    public void DrawFieldOfView()
    {
        outline.Clear();
        int steps = angleResolution;
        if (steps < 1)
        {
            if (!reportedResolution) World.Log.Error($"FOVEffect on '{Name}': angle resolution {steps} is below 1; the cone uses 1 step.");
            reportedResolution = true;
            steps = 1;
        }
        float heading = Transform.EulerAngles.Y;
        float step = viewAngle / steps;
        var previous = default(ViewCastInfo);
        // The inclusive bound gives steps + 1 rays, one on each border: with heading 0, 90 degrees
        // and 30 steps they run from -45 to 45, 3 degrees apart.
        for (int i = 0; i <= steps; i++)
        {
            float angle = heading - viewAngle / 2f + step * i;
            var cast = ViewCast(angle);
            if (i > 0)
            {
                // Catches a near obstacle in front of a far one: hits at 2 and 4 differ by more
                // than the default 0.5.
                bool exceeded = previous.hit && cast.hit && MathF.Abs(previous.dst - cast.dst) > edgeDstThreshold;
                if (previous.hit != cast.hit || exceeded)
                {
                    var edge = FindEdge(previous, cast);
                    if (edge.pointA != Vector3.Zero) outline.Add(edge.pointA);
                    if (edge.pointB != Vector3.Zero) outline.Add(edge.pointB);
                }
            }
            outline.Add(cast.point);
            previous = cast;
        }
        BuildMesh();
    }

    void BuildMesh()
    {
        // One vertex more than the outline, for the apex: 31 outline points give 32 vertices, 30
        // triangles and 90 indices.
        int count = outline.Count + 1;
        if (currentMeshVertices.Length != count) currentMeshVertices = new Vector3[count];
        int triangleCount = Math.Max(count - 2, 0) * 3;
        if (triangles.Length != triangleCount) triangles = new int[triangleCount];
        currentMeshVertices[0] = Vector3.Zero;
        for (int k = 0; k < outline.Count; k++) currentMeshVertices[k + 1] = Transform.InverseTransformPoint(outline[k]);
        for (int k = 0; k + 2 < count; k++)
        {
            triangles[3 * k] = 0;
            triangles[3 * k + 1] = k + 1;
            triangles[3 * k + 2] = k + 2;
        }
        // Checked only after the arrays are filled, because CheckTargets needs the vertices even
        // when there is no mesh.
        if (viewMesh == null) return;
        viewMesh.Clear();
        viewMesh.Vertices = currentMeshVertices;
        viewMesh.Triangles = triangles;
    }

    void CheckTargets()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        var origin = Transform.Position;
        var physics = Physics.Of(World);
        for (int i = 0; i < currentMeshVertices.Length; i++)
        {
            var toVertex = Transform.TransformPoint(currentMeshVertices[i]) - origin;
            float distance = toVertex.Length();
            // The apex lies at the origin, so the length test keeps it from a division by zero.
            // With an obstacle at 3 the ray is 3 long and does not reach a target at 4.
            targetOnView = distance > 0f && physics.Raycast(new Ray(origin, toVertex / distance), out _, distance, targetLayer);
            if (!targetOnView) continue;
            // The own state and the result are set before the manager is told, so later frames
            // return early and game-over code reads a loss.
            gameState = GameState.GAME_PLAY_ENDED;
            if (gameplayData != null) gameplayData.gameoverSuccess = false;
            if (gameManager.Exists()) gameManager.ChangeGameState(GameState.GAME_PLAY_ENDED);
            // Leaving the loop keeps targetOnView true for the tint; the next vertex would
            // overwrite it.
            break;
        }
        if (mat != null) mat.Color = targetOnView ? red : green;
    }

    public override void OnGameOver()
    {
        base.OnGameOver();
        // In later frames CheckTargets returns before tinting, so this colour stays; missing
        // gameplayData counts as a loss.
        if (mat != null) mat.Color = gameplayData?.gameoverSuccess == true ? green : red;
    }
}
