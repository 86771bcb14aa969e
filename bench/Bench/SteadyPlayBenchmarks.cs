using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.Bench;

/// <summary>
/// What steady play repeats and must do without allocating: a pooled projectile leaving and rejoining the physics, a
/// frame of the coin counter counting up, an income label's text, and saving the balance as a coin arrives.
/// </summary>
[MemoryDiagnoser]
public class SteadyPlayBenchmarks
{
    World physicsWorld = null!;
    GameObject projectile = null!;
    int shots;
    World counterWorld = null!;
    IncomeVFX income = null!;
    float amount;
    string prefsFolder = null!;
    SqlitePreferenceStore prefs = null!;
    int coins;

    [GlobalSetup]
    public void Setup()
    {
        physicsWorld = BenchWorld.New();
        projectile = new GameObject(physicsWorld, "Bullet");
        projectile.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        projectile.AddComponent<Rigidbody>().IsKinematic = true;
        physicsWorld.RunFrames(2);

        counterWorld = BenchWorld.New();
        var canvas = UIBuilder.Canvas(counterWorld);
        var counter = UIBuilder.Label(canvas, "0", AnchorPreset.Center, new Vector2(300, 80));
        income = new GameObject(counterWorld, "Income").AddComponent<IncomeVFX>();
        income.incomeText = UIBuilder.Label(canvas, "", AnchorPreset.Center, new Vector2(300, 80), new Vector2(0, 100));
        // A count that outlasts any benchmark run: a new text on every frame.
        counter.StartRoutine(CurrencyFormatter.CountUpAnimation(0UL, ulong.MaxValue / 2, counter, 1e6f, null));
        counterWorld.RunFrames(2);

        prefsFolder = Path.Combine(Path.GetTempPath(), "ramplight-bench-prefs-" + Guid.NewGuid().ToString("N"));
        prefs = SqlitePreferenceStore.Open(Path.Combine(prefsFolder, "prefs.db"), new Log(new CapturingLogSink()));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        physicsWorld.Dispose();
        counterWorld.Dispose();
        prefs.Dispose();
        Directory.Delete(prefsFolder, true);
    }

    /// <summary>The pool hands a projectile out at a new spot and takes it back, a physics step each.</summary>
    [Benchmark]
    public void ProjectileLeavesAndRejoins()
    {
        projectile.SetActive(false);
        physicsWorld.Step(1f / 50f);
        projectile.Transform.Position = new Vector3(shots++ % 10, 0, 0);
        projectile.SetActive(true);
        physicsWorld.Step(1f / 50f);
    }

    /// <summary>A frame with the coin counter counting and an income label shown with a new amount.</summary>
    [Benchmark]
    public void CounterFrameWithIncomeLabel()
    {
        income.Set_Income(amount += 0.5f);
        counterWorld.Step(1f / 60f);
    }

    /// <summary>The balance saved as a coin arrives, as the coin counter does.</summary>
    [Benchmark]
    public void BalanceSavedAsACoinArrives()
    {
        RecordStore.SaveUInt64(prefs, "COIN_SYSTEM", (ulong)++coins);
        prefs.Save();
    }
}
