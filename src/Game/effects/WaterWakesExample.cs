using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A small square patch of water that ripples where the pointer presses it: a damped wave equation whose vertical
/// derivative is the heights convolved with a radial kernel, stepped every 0.02 s.
/// </summary>
public class WaterWakesExample : Component
{
    /// <summary>The fixed simulation step in seconds.</summary>
    public const float StepSeconds = 0.02f;

    /// <summary>Squared press radius in local units (radius 0.2).</summary>
    public const float PressRadiusSquared = 0.04f;

    /// <summary>Height a press adds at its centre per frame.</summary>
    public const float PressDepth = -0.02f;

    /// <summary>Heights smaller than this are taken as flat.</summary>
    public const float SubnormalGuard = 1e-30f;

    public float alpha = 0.9f;
    public int P = 8;
    public float g = -9.81f;
    public float waterWidth = 3f;
    public float gridSpacing = 0.1f;

    public Vector3[][] height = [];
    public Vector3[][] previousHeight = [];
    public Vector3[][] verticalDerivative = [];
    public Vector3[][] source = [];
    public Vector3[][] obstruction = [];
    public Vector3[][] heightDifference = [];
    public Vector3[] unfolded_verts = [];
    public float[,] storedKernelArray = new float[0, 0];
    public int arrayLength;
    public float updateTimer;
    public Mesh? waterMesh;
    public MeshFilter? waterMeshFilter;

    WaveConvolution? convolution;

    /// <summary>Simulation steps run since the patch was prepared.</summary>
    public int StepsRun { get; private set; }

    protected override void Start()
    {
        waterMeshFilter ??= GetComponent<MeshFilter>();
        var rows = GenerateWaterMesh.GenerateWater(waterMeshFilter, waterWidth, gridSpacing);
        waterMesh = waterMeshFilter?.SharedMesh;
        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Center = new Vector3(waterWidth / 2f, 0f, waterWidth / 2f);
            box.Size = new Vector3(waterWidth, 0.1f, waterWidth);
        }
        Transform.Position = new Vector3(-waterWidth / 2f, 0f, -waterWidth / 2f);
        Prepare(rows);
    }

    /// <summary>Sets up the state for the grid <paramref name="rows"/> (as <see cref="GenerateWaterMesh.GenerateWater"/> returns them) and computes the kernel.</summary>
    public void Prepare(Vector3[][] rows)
    {
        if (P < 0 || P > 64)
        {
            World.Log.Error($"Water patch '{Name}': kernel half-width {P} is outside 0..64; using 8.");
            P = 8;
        }
        storedKernelArray = WaveKernel.Compute(P);
        arrayLength = rows.Length;
        height = rows;
        previousHeight = CopyRows(rows);
        verticalDerivative = CopyRows(rows);
        source = CopyRows(rows);
        heightDifference = CopyRows(rows);
        obstruction = CopyRows(rows);
        int n = arrayLength;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                obstruction[i][j].Y = i == 0 || j == 0 || i == n - 1 || j == n - 1 ? 0f : 1f;
        unfolded_verts = new Vector3[n * n];
        for (int i = 0; i < n; i++) rows[i].CopyTo(unfolded_verts, i * n);
        convolution = n > 0 ? new WaveConvolution(n, storedKernelArray) : null;
        updateTimer = 0f;
        StepsRun = 0;
    }

    protected override void Update()
    {
        updateTimer += World.Time.DeltaTime;
        if (updateTimer > StepSeconds)
        {
            SimulationStep(StepSeconds);
            updateTimer = 0f;
        }
        if (World.Input.GetPointer(0)) PressAtPointer();
    }

    void PressAtPointer()
    {
        var camera = Camera.GetMain(World);
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        if (Physics.Of(World).Raycast(ray, out var hit)) Press(Transform.InverseTransformPoint(hit.Point));
    }

    /// <summary>Pushes the surface down around <paramref name="localPoint"/> (patch space) at the next step, deepest at the centre.</summary>
    public void Press(Vector3 localPoint)
    {
        int n = arrayLength;
        for (int i = 0; i < n; i++)
        {
            var row = height[i];
            for (int j = 0; j < n; j++)
            {
                float d2 = Vector3.DistanceSquared(row[j], localPoint);
                if (d2 < PressRadiusSquared) source[i][j].Y += PressDepth * (1f - d2 / PressRadiusSquared);
            }
        }
    }

    /// <summary>Advances the surface by one step of <paramref name="dt"/> seconds and updates the mesh.</summary>
    public void SimulationStep(float dt)
    {
        var conv = convolution;
        if (conv == null) return;
        int n = arrayLength;
        var pad = conv.Heights;
        for (int i = 0; i < n; i++)
        {
            var h = height[i];
            var s = source[i];
            var o = obstruction[i];
            for (int j = 0; j < n; j++)
            {
                float v = (h[j].Y + s[j].Y) * o[j].Y;
                h[j].Y = v;
                s[j].Y = 0f;
                pad[conv.PadIndex(i, j)] = v;
            }
        }
        conv.Run();
        StepsRun++;
        var derivative = conv.Result;
        float a = alpha * dt;
        float keep = 2f - a, inv = 1f / (1f + a), pull = g * dt * dt;
        for (int i = 0; i < n; i++)
        {
            var h = height[i];
            var p = previousHeight[i];
            var vd = verticalDerivative[i];
            var hd = heightDifference[i];
            var o = obstruction[i];
            int row = i * conv.Stride;
            for (int j = 0; j < n; j++)
            {
                float v = derivative[row + j];
                vd[j].Y = v;
                float current = h[j].Y;
                float next = (keep * current - p[j].Y - pull * v) * inv;
                // Border cells are walls: they stay flat in the surface shown, not only in the next step's input.
                next *= o[j].Y;
                // A dying ripple would otherwise sink into subnormal floats, which are many times slower to multiply.
                if (MathF.Abs(next) < SubnormalGuard) next = 0f;
                p[j].Y = current;
                h[j].Y = next;
                hd[j].Y = next;
            }
            hd.CopyTo(unfolded_verts, i * n);
        }
        if (waterMesh != null && waterMesh.VertexCount == unfolded_verts.Length)
        {
            waterMesh.Vertices = unfolded_verts;
            waterMesh.RecalculateNormals();
        }
    }

    /// <summary>The kernel value for the offset (<paramref name="k"/>, <paramref name="l"/>), each in [−P, P].</summary>
    public float Kernel(int k, int l) => storedKernelArray[k + P, l + P];

    static Vector3[][] CopyRows(Vector3[][] rows)
    {
        var copy = new Vector3[rows.Length][];
        for (int i = 0; i < rows.Length; i++) copy[i] = (Vector3[])rows[i].Clone();
        return copy;
    }
}
