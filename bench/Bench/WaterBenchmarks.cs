/*
 * Measures one step of the water component beside a hand-written weighted-sum loop of the same
 * size. Setup presses the water at two points and steps it five times, then copies its kernel and
 * sizes into flat arrays for the loop. The loop only reads those inputs, while the water step goes
 * on changing the live component from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.Bench;

/// <summary>
/// One water-wake step at the default patch (31 × 31 cells, kernel 17 × 17, mesh and normals included), against a
/// plain scalar loop of the same n² × (2P + 1)² multiply-adds over a flat padded grid.
/// </summary>
[MemoryDiagnoser]
public class WaterBenchmarks
{
    World world = null!;
    WaterWakesExample water = null!;
    float[] padded = [];
    float[] result = [];
    float[] kernel = [];
    int n;
    int p;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.Add("Bench", _ => { });
        world.Begin();
        var go = new GameObject(world, "Water");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>();
        water = go.AddComponent<WaterWakesExample>();
        world.RunFrames(1);
        water.Press(new Vector3(1.5f, 0, 1.5f));
        water.Press(new Vector3(0.7f, 0, 2.1f));
        for (int i = 0; i < 5; i++) water.SimulationStep(WaterWakesExample.StepSeconds);

        // Reading the sizes from the component keeps both workloads equal: n = 31 and p = 8 give a
        // kernel 17 wide and a padded grid 31 + 16 = 47 wide.
        n = water.arrayLength;
        p = water.P;
        int side = 2 * p + 1;
        kernel = new float[side * side];
        for (int k = 0; k < side; k++)
            for (int l = 0; l < side; l++)
                kernel[k * side + l] = water.storedKernelArray[k, l];
        int width = n + 2 * p;
        padded = new float[width * width];
        var random = new RandomSource(3);
        for (int i = 0; i < padded.Length; i++) padded[i] = random.Range(-0.01f, 0.01f);
        result = new float[n * n];
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public float ScalarMultiplyAdds()
    {
        int side = 2 * p + 1, width = n + 2 * p;
        var h = padded;
        var g = kernel;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float sum = 0f;
                for (int k = 0; k < side; k++)
                {
                    // The window of cell (i, j) starts at padded (i, j); for the last cell it ends
                    // at n - 1 + 2p, the grid's last index, so no edge test is needed.
                    int row = (i + k) * width + j;
                    int krow = k * side;
                    for (int l = 0; l < side; l++) sum += g[krow + l] * h[row + l];
                }
                result[i * n + j] = sum;
            }
        }
        // With n = 31 this is index 480, row 15 and column 15, the same cell WaterStep returns; a
        // returned value keeps the work from being optimised away.
        return result[n * n / 2];
    }

    [Benchmark]
    public float WaterStep()
    {
        water.SimulationStep(WaterWakesExample.StepSeconds);
        return water.heightDifference[15][15].Y;
    }
}
