/*
 * Checks a water surface simulated on a square grid, from the wave kernel through the convolution
 * to the component that owns the mesh. WaveKernel yields a table of weights, WaveConvolution
 * applies it to padded heights, and the component uses the simulation to move its cells. Patch
 * sets up the component and runs one frame, after which the grid exists. Presses are collected in
 * source and take effect in the next simulation step, which the tests trigger directly or through
 * frames.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Effects;

public class WaterWakesTests
{
    /// <summary>
    /// The filter, renderer and collider are added ahead of the water component, whose start-up
    /// fills in the mesh and centres the collider. That happens in the single frame run here, so
    /// the grid may be read once this returns.
    /// </summary>
    static WaterWakesExample Patch(GameWorld game)
    {
        game.World.MakeCurrent();
        var go = new GameObject(game.World, "Water");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<BoxCollider>();
        var water = go.AddComponent<WaterWakesExample>();
        game.Step();
        return water;
    }

    [Fact]
    public void The_kernel_is_one_at_its_centre_and_symmetric_under_mirrors_and_swaps()
    {
        const int p = 8;
        var table = WaveKernel.Compute(p);
        // Shifts offsets from -p to p onto table indexes from 0 to 2p.
        float G(int k, int l) => table[k + p, l + p];

        Assert.Equal(1f, G(0, 0));
        for (int k = -p; k <= p; k++)
        {
            for (int l = -p; l <= p; l++)
            {
                Assert.Equal(G(k, l), G(-k, l));
                Assert.Equal(G(k, l), G(k, -l));
                Assert.Equal(G(k, l), G(l, k));
                Assert.True(MathF.Abs(G(k, l)) <= 1f);
            }
        }
        // The weight falls from the centre to the direct neighbour and further to the diagonal
        // one.
        Assert.True(G(1, 0) < G(0, 0) && G(1, 1) < G(1, 0));
    }

    /// <summary>
    /// The values just below and just above 3 catch a jump where the approximation changes its
    /// formula, and the pair 5 and -5 checks that the function is even.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.7651977f)]
    [InlineData(2.999f, -0.2600520f)]
    [InlineData(3.001f, -0.2600520f)]
    [InlineData(5f, -0.1775968f)]
    [InlineData(-5f, -0.1775968f)]
    [InlineData(10f, -0.2459358f)]
    public void The_bessel_approximation_is_close_on_both_sides_of_three(float x, float expected) =>
        Assert.Equal(expected, WaveKernel.J0(x), 0.0005f);

    [Theory]
    [InlineData(31, 8)]
    [InlineData(9, 3)]
    [InlineData(5, 2)]
    public void The_convolution_matches_the_mirrored_sum_written_out(int n, int p)
    {
        var kernel = WaveKernel.Compute(p);
        // A fixed seed keeps the heights, and with them any failure, repeatable.
        var random = new RandomSource(7);
        var h = new float[n, n];
        // The convolution holds its heights with a margin round the grid, so cells are written
        // through PadIndex; h keeps a plain copy for the reference sum.
        var conv = new WaveConvolution(n, kernel);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                conv.Heights[conv.PadIndex(i, j)] = h[i, j] = random.Range(-1f, 1f);

        conv.Run();

        // The two edges mirror differently. Below the grid, -1 maps to 1 and the edge cell is not
        // repeated; above it, n maps to n - 1, which repeats the edge cell.
        int Mirror(int index) => index < 0 ? -index : index >= n ? 2 * n - 1 - index : index;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                double sum = 0;
                for (int k = -p; k <= p; k++)
                {
                    for (int l = -p; l <= p; l++)
                    {
                        int r = i + k, c = j + l;
                        bool rowOut = r < 0 || r >= n, colOut = c < 0 || c >= n;
                        // Cells outside on both axes, the corners of the margin, add nothing to
                        // the sum.
                        if (rowOut && colOut) continue;
                        sum += kernel[k + p, l + p] * h[Mirror(r), Mirror(c)];
                    }
                }
                Assert.Equal(sum, conv.Result[i * conv.Stride + j], 0.0005);
            }
        }
    }

    [Fact]
    public void The_patch_is_a_centred_31_by_31_grid_that_stays_flat_without_input()
    {
        using var game = GameWorldBuilder.Create().Build();
        var water = Patch(game);

        Assert.Equal(31, water.arrayLength);
        // Cells are 0.1 apart, so 31 of them span 3 units, and half of that centres the patch on
        // the origin.
        Assert.Equal(new Vector3(-1.5f, 0, -1.5f), water.Transform.Position);
        var mesh = water.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal("WaterMesh", mesh.Name);
        Assert.Equal(31 * 31, mesh.VertexCount);
        Assert.Equal(30 * 30 * 2, mesh.TriangleCount);
        Assert.Equal(new Vector3(1.5f, 0, 1.5f), water.GetComponent<BoxCollider>()!.Center);
        // The first index is the row along z and the second the column along x: row 2, column 10
        // lies at x = 1, z = 0.2.
        Assert.Equal(new Vector3(1f, 0, 0.2f), water.height[2][10]);

        game.Step(120);

        // Makes sure the simulation really ran, since a flat surface would otherwise prove
        // nothing.
        Assert.True(water.StepsRun > 50);
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Y));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// The presses are in the middle, next to one edge and in a corner, where part of the circle
    /// falls outside the grid.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.12f, 1.0f)]
    [InlineData(0.05f, 0.05f)]
    public void A_press_lowers_only_the_cells_inside_its_radius_and_the_border_never_moves(float x, float z)
    {
        using var game = GameWorldBuilder.Create().Build();
        var water = Patch(game);
        var centre = new Vector3(x, 0, z);

        water.Press(centre);

        int n = water.arrayLength;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float d2 = Vector3.DistanceSquared(water.height[i][j], centre);
                // The push fades with the squared distance over a radius of 0.2: -0.02 at the
                // centre and, 0.1 away, -0.02 · (1 - 0.01 / 0.04) = -0.015.
                if (d2 < 0.04f) Assert.Equal(-0.02f * (1 - d2 / 0.04f), water.source[i][j].Y, 6);
                else Assert.Equal(0f, water.source[i][j].Y);
            }
        }
        water.SimulationStep(0.02f);
        // Border cells are left out here because they are held at zero even inside the radius.
        for (int i = 1; i < n - 1; i++)
            for (int j = 1; j < n - 1; j++)
                if (Vector3.DistanceSquared(new Vector3(j * 0.1f, 0, i * 0.1f), centre) < 0.04f) Assert.True(water.heightDifference[i][j].Y < 0f);
        for (int s = 0; s < 60; s++) water.SimulationStep(0.02f);
        bool rippled = false;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                bool border = i == 0 || j == 0 || i == n - 1 || j == n - 1;
                // A squared distance of 0.25 is 0.5 units, well outside the press, so movement
                // there must have travelled as a wave.
                if (border) Assert.Equal(0f, water.heightDifference[i][j].Y);
                else rippled |= MathF.Abs(water.heightDifference[i][j].Y) > 1e-5f && Vector3.DistanceSquared(new Vector3(j * 0.1f, 0, i * 0.1f), centre) > 0.25f;
            }
        }
        Assert.True(rippled);
        // The push is used up by the simulation; left in place, it would press again in each step.
        Assert.All(water.source, row => Assert.All(row, v => Assert.Equal(0f, v.Y)));
    }

    [Fact]
    public void A_ripple_that_has_died_down_below_float_precision_is_flattened_to_zero()
    {
        using var game = GameWorldBuilder.Create().Build();
        var water = Patch(game);
        // Both values are tiny but not zero, one in the current heights and one in the previous
        // ones. The far cell with 1e-3 is the control: flattening must not swallow a visible wave.
        water.height[10][10].Y = 1e-31f;
        water.previousHeight[10][11].Y = -1e-31f;
        water.height[25][25].Y = 1e-3f;

        water.SimulationStep(0.02f);

        Assert.Equal(0f, water.heightDifference[10][10].Y);
        Assert.Equal(0f, water.heightDifference[10][11].Y);
        Assert.True(water.heightDifference[25][25].Y > 1e-4f);
    }

    [Fact]
    public void Steps_run_only_once_the_frame_times_pass_a_fiftieth_and_a_long_frame_runs_one()
    {
        using var game = GameWorldBuilder.Create().WithFrameTime(1f / 64f).Build();
        var water = Patch(game);
        Assert.Equal(0, water.StepsRun);

        var seen = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            game.Step();
            seen.Add(water.StepsRun);
        }
        // A frame lasts 0.015625 s, so two are needed to pass 0.02 s, and the frame in Patch was
        // the first. The timer restarts from zero: carrying the surplus of 0.01125 s over would
        // already give a second step in the second frame.
        Assert.Equal(new[] { 1, 1, 2, 2, 3, 3 }, seen);

        // A quarter of a second would hold twelve steps, but one runs and the rest of the time is
        // dropped.
        game.World.Step(0.25f);
        Assert.Equal(4, water.StepsRun);
        Assert.Equal(0f, water.updateTimer);
    }

    [Fact]
    public void Holding_the_pointer_over_the_patch_presses_the_water_under_it()
    {
        using var game = GameWorldBuilder.Create().WithScene("Pool", w =>
        {
            var camera = SceneContent.MainCamera(w, new Vector3(0, 6, 0));
            camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0);
        }).Build();
        var water = Patch(game);
        var camera = Camera.GetMain(game.World)!;
        // The patch starts at -1.5, so the world point 0.5 is cell (0.5 + 1.5) / 0.1 = 20 on both
        // axes.
        var screen = camera.WorldToScreenPoint(new Vector3(0.5f, 0, 0.5f));

        game.PressNext(new Vector2(screen.X, screen.Y)).Step(4);
        game.ReleaseNext().Step(2);

        var hd = water.heightDifference;
        Assert.True(hd[20][20].Y < 0f);
        // Column 23 is 0.3 away, outside the press radius of 0.2, so the dent must be deeper at
        // the pointer.
        Assert.True(hd[20][20].Y < hd[20][23].Y);
        // Cell (5, 5) is about 2.1 units away, too far for the wave to show after these few
        // frames.
        Assert.True(MathF.Abs(hd[5][5].Y) < 1e-6f);
    }
}
