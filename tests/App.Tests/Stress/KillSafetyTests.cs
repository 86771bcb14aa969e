using System.Collections.Concurrent;
using System.Globalization;
using Ramplight.Engine;
using Ramplight.Game;
using Xunit.Abstractions;

namespace Ramplight.App.Tests;

/// <summary>
/// The autoplay, run as its own process, is killed outright at random moments, again and again on the same data
/// folder. After each kill the store must open cleanly and hold a state the game really saved at the end of some frame
/// — no torn or half-written state — and no older than the frame before the last line the process printed: a kill
/// loses at most the change of the frame it lands in. A second run from the same store and seed, in this process,
/// shows which frames saved what.
/// </summary>
[Trait("Category", "Stress")]
public sealed class KillSafetyTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string root = Path.Combine(Path.GetTempPath(), "ramplight-kills-" + Guid.NewGuid().ToString("N"));

    public KillSafetyTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    /// <summary>One kill: the store before the start, the run's seed and printed lines, the store after the kill.</summary>
    sealed record Kill(int Chain, int Number, int Seed, int DelayMilliseconds, bool EndedByItself, string DataDirectory,
        string Before, Dictionary<string, string> RowsBefore, Dictionary<string, string> RowsAfter, List<string> Lines,
        StoredProgress Progress)
    {
        public string Name => $"chain {Chain} kill {Number} (seed {Seed}, after {DelayMilliseconds} ms)";
    }

    static string[] Arguments(string dataDirectory, int seed) =>
        ["--headless", "--autoplay", "--data-dir", dataDirectory, "--seed", seed.ToString(CultureInfo.InvariantCulture)];

    [Fact]
    public void Killing_the_autoplay_at_random_moments_loses_at_most_the_frame_it_lands_in()
    {
        int kills = StressSettings.Kills;
        int seed = StressSettings.Seed("RAMPLIGHT_KILL_SEED", 5150);
        int window = StressSettings.KillWindowMilliseconds;
        int chains = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        output.WriteLine($"{kills} kills in {chains} chains within {window} ms of each start, seed {seed}.");

        using var done = new BlockingCollection<Kill>();
        var failures = new ConcurrentQueue<string>();
        var threads = new List<Thread>();
        for (int c = 0; c < chains; c++)
        {
            int chain = c;
            var thread = new Thread(() =>
            {
                // A fault in the harness itself must fail the test, not end the test process.
                try
                {
                    RunChain(chain, Share(chain), new Random(seed + chain), window, done, failures);
                }
                catch (Exception e)
                {
                    failures.Enqueue($"chain {chain} stopped: {e}");
                }
            }) { IsBackground = true };
            threads.Add(thread);
            thread.Start();
        }
        var watcher = new Thread(() =>
        {
            foreach (var thread in threads) thread.Join();
            done.CompleteAdding();
        }) { IsBackground = true };
        watcher.Start();

        // The repeats run in this process, one at a time, while the chains go on killing.
        var all = new List<Kill>();
        var divergences = new ConcurrentQueue<string>();
        foreach (var kill in done.GetConsumingEnumerable())
        {
            VerifyAgainstRepeat(kill, failures, StressSettings.StrictKillRepeat ? failures : divergences);
            all.Add(kill);
        }
        all.Sort((a, b) => a.Chain != b.Chain ? a.Chain.CompareTo(b.Chain) : a.Number.CompareTo(b.Number));
        int endedByItself = all.Count(k => k.EndedByItself);
        int levels = all.Sum(k => k.Lines.Count(l => l.StartsWith("level ", StringComparison.Ordinal)));

        foreach (var kill in all.Where(k => k.Number == Share(k.Chain) - 1))
            output.WriteLine($"chain {kill.Chain} ends at {kill.Progress}");
        output.WriteLine($"{all.Count} kills tried, {failures.Count} faults; {levels} levels finished between kills; {endedByItself} runs had ended before their kill.");
        foreach (var divergence in divergences) output.WriteLine("repeat differs: " + divergence);
        output.WriteLine($"{divergences.Count} repeats differed from their killed run (they fail the check unless RAMPLIGHT_KILL_STRICT=0).");
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        Assert.Equal(kills, all.Count);
        Assert.True(levels > 0, "No level was finished between kills: the kills came too early to reach a level's end.");

        int Share(int chain) => kills / chains + (chain < kills % chains ? 1 : 0);
    }

    void RunChain(int chain, int kills, Random random, int window, BlockingCollection<Kill> done, ConcurrentQueue<string> failures)
    {
        string folder = Directory.CreateDirectory(Path.Combine(root, $"chain{chain}", "data")).FullName;
        StoredProgress? previous = null;
        for (int number = 0; number < kills; number++)
        {
            string before = Path.Combine(root, $"chain{chain}", $"before{number}");
            StoreRows.Copy(folder, before);
            var rowsBefore = StoreRows.Read(folder);
            int seed = random.Next(1, int.MaxValue);
            // One start in four runs a whole window longer, so that chains also get past the end of a level, its saves and
            // the next level's start.
            int delay = random.Next(0, window + 1) + (number % 4 == 3 ? window : 0);

            bool endedByItself;
            List<string> lines, errors;
            using (var child = AppChild.Start(Arguments(folder, seed)))
            {
                Thread.Sleep(delay);
                endedByItself = child.HasExited;
                child.Kill();
                lines = child.Lines;
                errors = child.ErrorLines;
            }

            string name = $"chain {chain} kill {number} (seed {seed}, after {delay} ms)";
            var problems = new List<string>();
            var progress = StoreRows.Reopen(folder, problems);
            if (progress.BoardProblem() is { } board) problems.Add(board);
            if (previous != null)
            {
                if (progress.Level < previous.Level) problems.Add($"the level went back from {previous.Level} to {progress.Level}");
                if (progress.Glove < previous.Glove) problems.Add($"the glove progress went back from {previous.Glove} to {progress.Glove}");
            }
            foreach (string line in errors)
                if (line.StartsWith("[error]", StringComparison.Ordinal) && !line.Contains(SavefileManager.FirstRunLine, StringComparison.Ordinal))
                    problems.Add($"the run logged an error: {line}");
            foreach (string problem in problems) failures.Enqueue($"{name}: {problem}");

            done.Add(new Kill(chain, number, seed, delay, endedByItself, folder, before, rowsBefore, StoreRows.Read(folder), lines, progress));
            previous = progress;
        }
    }

    /// <summary>
    /// Runs the killed start again in this process, from the same store and seed, and places the killed store on the
    /// frame whose save it equals.
    /// </summary>
    void VerifyAgainstRepeat(Kill kill, ConcurrentQueue<string> failures, ConcurrentQueue<string> mismatches)
    {
        string folder = Path.Combine(root, $"chain{kill.Chain}", $"repeat{kill.Number}");
        StoreRows.Copy(kill.Before, folder);
        AppOptions? parsed = null;
        AppCommand.Create(o =>
        {
            parsed = o;
            return 0;
        }).Parse(Arguments(folder, kill.Seed)).Invoke();
        // A bound in case the repeat never reaches the killed store: well past what a child lives through before its
        // kill (a few thousand frames a second for at most eight seconds).
        var options = parsed! with { Frames = 150_000 };

        int printed = kill.Lines.Count;
        var lines = new FrameLines();
        SaveTrace? trace = null;
        var console = Console.Out;
        Console.SetOut(lines);
        try
        {
            AppRunner.Run(options, NoDisplay, new StringWriter(), null, world =>
            {
                lines.World = world;
                var saving = trace = new SaveTrace(world, kill.RowsBefore);
                // The kill came before the process printed its next line: nothing after that line's frame can be the one.
                lines.LineFinished = count =>
                {
                    if (count > printed) world.Quit();
                };
                // Past the last line the killed run printed, the first save equal to the killed store settles it.
                saving.Saved = index =>
                {
                    if (lines.Lines.Count >= printed && SaveTrace.Same(saving.Saves[index].Rows, kill.RowsAfter)) world.Quit();
                };
            });
        }
        finally
        {
            Console.SetOut(console);
        }

        var saves = trace!.Saves;
        var matches = new List<int>();
        for (int i = 0; i < saves.Count; i++)
            if (SaveTrace.Same(saves[i].Rows, kill.RowsAfter)) matches.Add(i);

        // The repeat must print the same lines, each once; their order is left to the saves below, which pin each
        // save to its frame.
        int count = Math.Min(printed, lines.Lines.Count);
        var repeatedLines = new List<string>(count);
        for (int i = 0; i < count; i++) repeatedLines.Add(Repeatable(lines.Lines[i].Text));
        for (int i = 0; i < count; i++)
        {
            string expected = Repeatable(kill.Lines[i].Replace(kill.DataDirectory, folder, StringComparison.Ordinal));
            // The very last line may have been cut short by the kill.
            int match = i == printed - 1
                ? repeatedLines.FindIndex(r => r.StartsWith(expected, StringComparison.Ordinal))
                : repeatedLines.IndexOf(expected);
            if (match < 0)
            {
                // The repeat runs in this process, after others; a fresh process from the same store and seed tells a
                // difference of this process's making from a game that does not repeat.
                if (RepeatsInAFreshProcess(kill))
                {
                    output.WriteLine($"{kill.Name}: the repeat in the test process differed at \"{expected}\", a fresh process repeated " +
                        "the killed run's lines; the frame of the kill is not placed for this kill");
                    return;
                }
                mismatches.Enqueue($"{kill.Name}: the killed run printed \"{expected}\", which the repeat did not; the run is not repeatable. " +
                    $"Killed run's last lines: {Tail(kill.Lines, i)}; the repeat's ({lines.Lines.Count} lines, frame {lines.World?.Time.FrameCount}): " +
                    $"{Tail(lines.Lines.Select(l => l.Text).ToList(), i)}");
                return;
            }
            repeatedLines.RemoveAt(match);
        }

        // Saves of frames before the last printed line's frame had finished when that line was written.
        int lineFrame = printed == 0 ? 0 : lines.Lines[Math.Min(printed, lines.Lines.Count) - 1].Frame;
        int completed = 0;
        for (int i = 0; i < saves.Count; i++)
            if (saves[i].Frame < lineFrame) completed = i;

        if (matches.Count == 0)
        {
            mismatches.Enqueue($"{kill.Name}: the store after the kill ({kill.Progress}) equals no state the game saved up to frame " +
                $"{saves[^1].Frame} ({saves.Count - 1} saves); differing: {Differences(saves[^1].Rows, kill.RowsAfter)}");
            return;
        }
        if (matches[^1] < completed)
        {
            mismatches.Enqueue($"{kill.Name}: the store holds the save of frame {saves[matches[^1]].Frame}, but the run had printed a line on " +
                $"frame {lineFrame}, after the save of frame {saves[completed].Frame}: more than the last frame was lost");
        }

        // Coins fall only when what they bought is saved with them, in the same frame.
        for (int i = 1; i <= matches[^1]; i++)
        {
            var (was, now) = (Coins(saves[i - 1].Rows), Coins(saves[i].Rows));
            if (now < was && !Bought(saves[i - 1].Rows, saves[i].Rows))
                failures.Enqueue($"{kill.Name}: the save of frame {saves[i].Frame} has {was - now} coins fewer and nothing bought with them");
        }
    }

    /// <summary>
    /// Whether the killed start, run again as its own process from the same store and seed, prints the lines the killed run
    /// printed (but for the last, which the kill may have cut), in the same order.
    /// </summary>
    bool RepeatsInAFreshProcess(Kill kill)
    {
        string folder = Path.Combine(root, $"chain{kill.Chain}", $"fresh{kill.Number}");
        StoreRows.Copy(kill.Before, folder);
        int wanted = kill.Lines.Count - 1;
        List<string> lines;
        using (var child = AppChild.Start(Arguments(folder, kill.Seed)))
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!child.HasExited && child.Lines.Count < wanted && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            child.Kill();
            lines = child.Lines;
        }
        if (lines.Count < wanted) return false;
        for (int i = 0; i < wanted; i++)
        {
            string expected = Repeatable(kill.Lines[i].Replace(kill.DataDirectory, folder, StringComparison.Ordinal));
            if (Repeatable(lines[i]) != expected) return false;
        }
        return true;
    }

    /// <summary>The lines from four before <paramref name="index"/> on, so a mismatch shows what each run printed around it.</summary>
    static string Tail(List<string> lines, int index) =>
        string.Join(" | ", lines.Skip(Math.Max(0, index - 4)).Take(8).Select(l => $"\"{l}\""));

    /// <summary>A printed line without the wall-clock time a level line ends with.</summary>
    static string Repeatable(string line)
    {
        // The start-up report gives wall-clock milliseconds; only the level it names repeats.
        int startup = line.IndexOf("Startup: ", StringComparison.Ordinal);
        int interactive = line.IndexOf(" interactive ", StringComparison.Ordinal);
        if (startup >= 0 && interactive > startup) return line[..interactive];
        int wall = line.IndexOf(", wall ", StringComparison.Ordinal);
        return wall < 0 ? line : line[..wall];
    }

    static bool NoDisplay(out string problem)
    {
        problem = "no display in tests";
        return false;
    }

    static ulong Coins(Dictionary<string, string> rows) => StoredProgress.Read(Memory(rows)).Coins;

    /// <summary>Whether an axe was placed or an upgrade bought between two saves.</summary>
    static bool Bought(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        foreach (string key in (ReadOnlySpan<string>)[ConstantManager.TOTAL_SPAWNED, RecordKey(nameof(GameplayData.permanentIncomeUpgrades)),
            RecordKey(nameof(GameplayData.permanentBulletRangeUpgrades))])
        {
            if (Int(after, key) > Int(before, key)) return true;
        }
        return false;
    }

    static string RecordKey(string field) => ClassPropertyReader.KeyBase(typeof(GameplayData), "") + "_" + field;

    static long Int(Dictionary<string, string> rows, string key) =>
        rows.TryGetValue(key, out string? text) && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) ? value : 0;

    /// <summary>A memory store holding <paramref name="rows"/>, whole numbers as ints; only the keys read as numbers matter here.</summary>
    static MemoryPreferenceStore Memory(Dictionary<string, string> rows)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in rows)
        {
            if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)) store.SetInt(key, number);
            else store.SetString(key, value);
        }
        return store;
    }

    static string Differences(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        var keys = a.Keys.Union(b.Keys).Where(k => !a.TryGetValue(k, out var x) || !b.TryGetValue(k, out var y) || x != y).Take(6);
        return string.Join(", ", keys.Select(k => $"{k}: {(a.TryGetValue(k, out var x) ? x : "none")} / {(b.TryGetValue(k, out var y) ? y : "none")}"));
    }
}
