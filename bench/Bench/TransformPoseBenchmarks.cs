using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;

namespace Ramplight.Bench;

/// <summary>
/// Reading world poses of a course-sized set of objects (200 pieces under ramps, three deep), as physics sync, steering and
/// sight lines do every step: poses that did not change, and poses of objects moved since the last read.
/// </summary>
[MemoryDiagnoser]
public class TransformPoseBenchmarks
{
    World world = null!;
    readonly List<Transform> pieces = new();

    [GlobalSetup]
    public void Setup()
    {
        world = BenchWorld.New();
        for (int r = 0; r < 10; r++)
        {
            var ramp = new GameObject(world, "Ramp");
            ramp.Transform.Position = new Vector3(0f, 0f, r * 20f);
            for (int i = 0; i < 20; i++)
            {
                var holder = new GameObject(world, "Holder");
                holder.Transform.SetParent(ramp.Transform, false);
                holder.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, i);
                var piece = new GameObject(world, "Piece");
                piece.Transform.SetParent(holder.Transform, false);
                piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, 0f, 0f);
                pieces.Add(piece.Transform);
            }
        }
        world.RunFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public float ReadStillPoses()
    {
        float sum = 0f;
        for (int i = 0; i < pieces.Count; i++) sum += pieces[i].Position.Z + pieces[i].Rotation.Y;
        return sum;
    }

    [Benchmark]
    public float ReadMovedPoses()
    {
        float sum = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var t = pieces[i];
            t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y + 0.001f, 0f);
            sum += t.Position.Z + t.Rotation.Y;
        }
        return sum;
    }
}
