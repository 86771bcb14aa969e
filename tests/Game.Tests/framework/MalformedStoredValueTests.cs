/*
 * Property test for loading saved values: each sample fills the game's keys with random entries,
 * loads them, and compares the result with a second, independent statement of the rules. Values
 * are seeded through one store, which is closed, and then read through the world's own store while
 * a log sink records the messages. CheckRecord covers the fields of GameplayData by reflection,
 * with Usable as the oracle for what a stored entry may become. CheckLooseKeys covers the keys
 * outside the record by reading the store again after the load. Both also demand a log line naming
 * the key whenever a present entry was not taken as stored.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CsCheck;
using Ramplight.Engine;

namespace Ramplight.Game.Tests.Framework;

/// <summary>Whatever the store holds under the game's keys, loading never fails: a usable value is read as stored, anything else is its default with a line naming the key.</summary>
public sealed partial class MalformedStoredValueTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test runs apart in the shared temp directory. xUnit builds a new instance for
    /// each test, so the constructor and Dispose bracket one folder's life.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-malformed-" + Guid.NewGuid().ToString("N"));

    public MalformedStoredValueTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>One stored entry: missing, or a value of one of the store's three types.</summary>
    public readonly record struct Entry(int Kind, int Int, float Float, string Text)
    {
        /// <summary>
        /// Kind decides which of the other three members counts; the generators leave the unused
        /// ones at 0 or empty.
        /// </summary>
        public const int Missing = 0, IntKind = 1, FloatKind = 2, TextKind = 3;

        /// <summary>
        /// Used in the assertion messages. "R" and the invariant culture print a float so that it
        /// can be typed back exactly, whatever the machine's locale.
        /// </summary>
        public override string ToString() => Kind switch
        {
            IntKind => $"int {Int}",
            FloatKind => $"float {Float.ToString("R", CultureInfo.InvariantCulture)}",
            TextKind => $"text \"{Text}\"",
            _ => "missing",
        };
    }

    /// <summary>
    /// Full-range integers would rarely land near the limits being tested (0, 1 and 6), so a narrow
    /// range around them and the extremes are mixed in.
    /// </summary>
    static readonly Gen<int> Ints = Gen.OneOf<int>(Gen.Int, Gen.Int[-3, 9], Gen.OneOf<int>(int.MinValue, int.MaxValue, int.MaxValue - 1, 0, 1));

    /// <summary>
    /// 1.0000001f and 0.99999994f are the floats next to 1 on either side, and -1e-30f is barely
    /// negative, so a limit written with the wrong comparison shows up.
    /// </summary>
    static readonly Gen<float> Floats = Gen.OneOf<float>(Gen.Float, Gen.Float[-2f, 2f],
        Gen.OneOf<float>(float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, 1.0000001f, 0.99999994f, float.MaxValue, -float.MaxValue, float.Epsilon, -1e-30f));

    /// <summary>Board-like texts (levels, near-levels and junk joined by "|"), anything at all, and known troublemakers.</summary>
    static readonly Gen<string> Texts = Gen.OneOf<string>(
        Gen.OneOf<string>(Gen.Int[-2, 9].Select(i => i.ToString(CultureInfo.InvariantCulture)), Gen.OneOf<string>("", " 3", "06", "x", "1.5", "٣", "+1", "-0", "2147483648"))
            .Array[0, 9].Select(pieces => string.Join("|", pieces)),
        Gen.String,
        Gen.OneOf<string>("", "|", "||", "0|", "|0", "1,2", "0|1|6", "\0", new string('9', 300), string.Join("|", Enumerable.Repeat("6", 400))));

    /// <summary>
    /// The choice is made among four kinds rather than among values, so missing keys and wrong
    /// types are as common as right ones.
    /// </summary>
    static readonly Gen<Entry> Entries = Gen.OneOf<Entry>(
        Gen.Const(new Entry(Entry.Missing, 0, 0f, "")),
        Ints.Select(i => new Entry(Entry.IntKind, i, 0f, "")),
        Floats.Select(f => new Entry(Entry.FloatKind, 0, f, "")),
        Texts.Select(t => new Entry(Entry.TextKind, 0, 0f, t)));

    /// <summary>
    /// Must give the same key the loader builds; otherwise the seeded entries would go unread and
    /// present values would seem to load as defaults.
    /// </summary>
    static string RecordKey(string field) => ClassPropertyReader.KeyBase(typeof(GameplayData), "") + "_" + field;

    /// <summary>Every key written: the record's (its 64-bit field as its two halves) and the loose ones.</summary>
    static readonly string[] Keys = BuildKeys();

    static string[] BuildKeys()
    {
        var keys = new List<string>();
        foreach (var field in typeof(GameplayData).GetFields())
        {
            // A ulong field has no key under its plain name, only one for each suffix.
            if (field.FieldType == typeof(ulong))
            {
                keys.Add(RecordKey(field.Name) + ClassPropertyReader.LowBitsSuffix);
                keys.Add(RecordKey(field.Name) + ClassPropertyReader.HighBitsSuffix);
            }
            else keys.Add(RecordKey(field.Name));
        }
        // These keys have no field in the record, so reflection cannot find them; a new loose key
        // has to be added here and in CheckLooseKeys.
        keys.AddRange([ConstantManager.CLICK_TO_SPAWN_TUTORIAL_DONE, ConstantManager.CLICK_TO_RUN_TUTORIAL_DONE, ConstantManager.DRAG_TO_MERGE_TUTORIAL_DONE,
            "COIN_SYSTEM", ConstantManager.TOTAL_SPAWNED, StoredValueCheck.LastMergeAxeKey, StoredValueCheck.FloatIncomeKey]);
        return keys.ToArray();
    }

    [Fact]
    public void Any_stored_values_load_as_stored_when_usable_and_as_the_default_with_a_line_otherwise()
    {
        int run = 0;
        Entries.Array[Keys.Length].Sample(entries =>
        {
            string path = Path.Combine(folder, $"prefs-{run++}.db");
            // Seeding uses a throwaway Log, so nothing it writes can pass for a message about
            // loading. The using block closes this store before the world opens the same file.
            using (var seed = SqlitePreferenceStore.Open(path, new Log()))
                for (int i = 0; i < Keys.Length; i++) Put(seed, Keys[i], entries[i]);

            var capture = new CapturingLogSink();
            using var world = new World();
            // The sink is attached before the store is opened, so messages written during opening
            // are captured too.
            world.Log.AddSink(capture);
            world.Prefs = SqlitePreferenceStore.Open(path, world.Log);
            var savefile = new GameObject(world, "Hub").AddComponent<SavefileManager>();

            var record = savefile.LoadGameData();

            var stored = new Dictionary<string, Entry>();
            // Entries are matched to keys by position alone, here and in the seeding loop.
            for (int i = 0; i < Keys.Length; i++) stored[Keys[i]] = entries[i];
            CheckRecord(record, stored, capture);
            CheckLooseKeys(world.Prefs, stored, capture);
            world.Prefs.Dispose();
        }, iter: 150);
    }

    /// <summary>
    /// A Missing entry matches no case and writes nothing, which leaves the key absent.
    /// </summary>
    static void Put(IPreferenceStore store, string key, Entry e)
    {
        switch (e.Kind)
        {
            case Entry.IntKind: store.SetInt(key, e.Int); break;
            case Entry.FloatKind: store.SetFloat(key, e.Float); break;
            case Entry.TextKind: store.SetString(key, e.Text); break;
        }
    }

    /// <summary>
    /// The quotes are part of the search, so a line about a longer key, such as one with a suffix,
    /// does not count for the key it begins with.
    /// </summary>
    static bool Logged(CapturingLogSink capture, string key)
    {
        foreach (var message in capture.Messages)
            if (message.Contains($"'{key}'", StringComparison.Ordinal)) return true;
        return false;
    }

    static void CheckRecord(GameplayData record, Dictionary<string, Entry> stored, CapturingLogSink capture)
    {
        var defaults = new GameplayData();
        // Driven by reflection, so a new field is checked without an edit here, provided Usable
        // has a rule for its type.
        foreach (var field in typeof(GameplayData).GetFields())
        {
            string key = RecordKey(field.Name);
            object? actual = field.GetValue(record);
            if (field.FieldType == typeof(ulong))
            {
                // Each half is read where it is a whole number; a half of another type reads as 0, and the store says so.
                var low = stored[key + ClassPropertyReader.LowBitsSuffix];
                var high = stored[key + ClassPropertyReader.HighBitsSuffix];
                ulong expected = low.Kind == Entry.Missing && high.Kind == Entry.Missing ? 0UL : Half(low) | Half(high);
                Assert.True(expected == (ulong)actual!, $"{key}: low {low}, high {high} read as {actual}, not {expected}");
                // Any integer is acceptable as a half, and a missing half needs no message, so
                // only float and text halves must be reported.
                foreach (var (suffix, half) in new[] { (ClassPropertyReader.LowBitsSuffix, low), (ClassPropertyReader.HighBitsSuffix, high) })
                    if (half.Kind is Entry.FloatKind or Entry.TextKind) Assert.True(Logged(capture, key + suffix), $"{key + suffix} holds {half} and no line says so");
                continue;
            }

            var entry = stored[key];
            object? usable = Usable(field.Name, field.FieldType, entry);
            // A null from Usable means the entry was rejected, and the value of a freshly built
            // record is expected instead.
            object? want = usable ?? field.GetValue(defaults);
            // The run-time bonuses go back to 0 at every load only in the manager; the loader keeps what is stored.
            Assert.True(Same(want, actual), $"{key} holds {entry}: read as {actual}, not {want}");
            // A value can be usable and still altered: a nextGloveProgress of 1.5 loads as 1, and
            // a board "06|x|3" loads as "6|3". Both differ from what is stored, so both need a log
            // line.
            bool asStored = usable != null && Same(usable, Stored(field.FieldType, entry));
            if (entry.Kind != Entry.Missing && !asStored) Assert.True(Logged(capture, key), $"{key} holds {entry}, read as {actual}, and no line says so");
        }
    }

    /// <summary>
    /// The cast through uint keeps the 32 bits without sign extension: -1 becomes 4294967295, not a
    /// ulong with all 64 bits set.
    /// </summary>
    static ulong Half(Entry e) => e.Kind == Entry.IntKind ? unchecked((uint)e.Int) : 0UL;

    /// <summary>The value a field takes from a stored entry, or null when the entry gives no usable value.</summary>
    static object? Usable(string name, Type type, Entry e)
    {
        if (type == typeof(int))
        {
            // The two thresholds must be at least 1; for other integer fields 0 is still usable.
            int least = name is nameof(GameplayData.bulletRangeThreshold) or nameof(GameplayData.bulletSpeedThreshold) ? 1 : 0;
            return e.Kind == Entry.IntKind && e.Int >= least ? e.Int : null;
        }
        if (type == typeof(float))
        {
            if (e.Kind != Entry.FloatKind || !float.IsFinite(e.Float)) return null;
            // The one float that is clamped rather than rejected: -0.25 gives 0 and 1.5 gives 1.
            if (name == nameof(GameplayData.nextGloveProgress)) return Math.Clamp(e.Float, 0f, 1f);
            // Negative rates are rejected, while the remaining float fields accept any finite
            // value, negative ones included.
            bool rate = name is nameof(GameplayData.defaultIncome) or nameof(GameplayData.defaulBulletRangeIncrease) or nameof(GameplayData.defaultBulletSpeedIncrease);
            return !rate || e.Float >= 0f ? e.Float : null;
        }
        // Only 0 and 1 count as a bool; 2 or -1 falls back to the default instead of reading as
        // true.
        if (type == typeof(bool)) return e.Kind == Entry.IntKind && e.Int is 0 or 1 ? e.Int == 1 : null;
        if (type == typeof(string)) return e.Kind == Entry.TextKind ? BoardOracle(e.Text) : null;
        // Fails loudly when the record gains a field of a new type, so that it cannot go
        // unchecked.
        throw new InvalidOperationException($"No rule for {type.Name}");
    }

    /// <summary>
    /// The raw entry in the field's terms, for comparison with Usable's answer. Only bool needs a
    /// conversion, because it is stored as an integer.
    /// </summary>
    static object? Stored(Type type, Entry e) => e.Kind switch
    {
        Entry.IntKind when type == typeof(bool) => e.Int == 1,
        Entry.IntKind => e.Int,
        Entry.FloatKind => e.Float,
        Entry.TextKind => e.Text,
        _ => null,
    };

    /// <summary>The board text's axe levels (one digit 0 to 6, a leading zero allowed), in order; everything else left out.</summary>
    static string BoardOracle(string text) =>
        string.Join("|", text.Split('|').Where(p => AxeLevel().IsMatch(p)).Select(p => p[^1..]));

    /// <summary>
    /// \z is used because $ would also accept a trailing line break, and [0-6] admits ASCII digits
    /// only, so "٣" is dropped.
    /// </summary>
    [GeneratedRegex(@"^0?[0-6]\z")]
    private static partial Regex AxeLevel();

    /// <summary>
    /// Floats are compared by their bits, which tells -0 from 0 and lets a NaN equal itself.
    /// </summary>
    static bool Same(object? a, object? b) =>
        a is float x && b is float y ? BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y) : Equals(a, b);

    static void CheckLooseKeys(IPreferenceStore store, Dictionary<string, Entry> stored, CapturingLogSink capture)
    {
        // Each row is key, lowest and highest usable value; the lowest is also the value expected
        // after a rejected entry.
        foreach (var (key, least, most) in new[]
        {
            (ConstantManager.CLICK_TO_SPAWN_TUTORIAL_DONE, 0, 1), (ConstantManager.CLICK_TO_RUN_TUTORIAL_DONE, 0, 1),
            (ConstantManager.DRAG_TO_MERGE_TUTORIAL_DONE, 0, 1), ("COIN_SYSTEM", 0, 1),
            (ConstantManager.TOTAL_SPAWNED, 0, int.MaxValue), (StoredValueCheck.LastMergeAxeKey, 0, 6),
        })
        {
            var e = stored[key];
            if (e.Kind == Entry.Missing)
            {
                // Loading must not create a key that was absent.
                Assert.False(store.HasKey(key), key);
                continue;
            }
            bool usable = e.Kind == Entry.IntKind && e.Int >= least && e.Int <= most;
            // -99 lies outside every range in the table, so a key that was deleted instead of
            // reset to its default fails here.
            Assert.Equal(usable ? e.Int : least, store.GetInt(key, -99));
            if (!usable) Assert.True(Logged(capture, key), $"{key} held {e} and no line says so");
        }
        var income = stored[StoredValueCheck.FloatIncomeKey];
        if (income.Kind == Entry.Missing) return;
        // Usable from 0 up to but not including 1: 0.99999994 stays, 1 becomes 0. NaN fails both
        // comparisons and becomes 0 as well.
        bool fraction = income.Kind == Entry.FloatKind && income.Float is >= 0f and < 1f;
        // NaN as the fallback can equal neither expected result, so an absent key fails.
        Assert.True(Same(fraction ? income.Float : 0f, store.GetFloat(StoredValueCheck.FloatIncomeKey, float.NaN)), $"_floatIncome held {income}");
        if (!fraction) Assert.True(Logged(capture, StoredValueCheck.FloatIncomeKey), $"_floatIncome held {income} and no line says so");
    }
}
