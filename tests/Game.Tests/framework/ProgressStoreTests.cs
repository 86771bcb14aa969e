/*
 * Checks how records are written to and read back from the game's key-value preferences through
 * the hub's savefile manager, ClassPropertyReader and RecordStore. A test builds a game, saves a
 * record or plants raw entries, then compares either the stored keys or the record loaded back.
 * ClassPropertyReader is given no world, yet its entries land in the Prefs of the game just built,
 * so that game must exist before the reader is called. The key strings spelled out here are the
 * storage format: renaming a stored type or field changes its key, and entries saved under the
 * former name are then no longer found.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class ProgressStoreTests
{
    static GameWorld NewGame() => GameWorldBuilder.Create().WithHub().Build();

    /// <summary>
    /// Sets 21 fields, the number that the key order test counts. A field added to the record needs
    /// a changed value here too, or the round trip would compare a default with a default and prove
    /// nothing about it.
    /// </summary>
    static GameplayData ChangedEverywhere() => new()
    {
        playerVfx_Index = 3,
        weaponVfx_Index = 4,
        defaultIncome = 0.7f,
        additionalRuntimeIncome = 1.5f,
        permanentIncomeUpgrades = 6,
        defaulBulletRangeIncrease = 2.5f,
        bulletRangeThreshold = 40,
        additionalBulletRuntimeRange = 3.5f,
        permanentBulletRangeUpgrades = 8,
        defaultBulletSpeedIncrease = 0.3f,
        bulletSpeedThreshold = 9,
        additionalBulletRuntimeSpeed = 4.5f,
        nextGloveProgress = 0.75f,
        gameScore = 120,
        currentLevelNumber = 11,
        gameStartTime = 12.5f,
        gameEndTime = 70.25f,
        totalLevelCompletedTime = 57.75f,
        totalCoin = 123_456_789,
        gameoverSuccess = true,
        weaponIds = "0|1|1|3",
    };

    /// <summary>
    /// Reads the public fields by reflection, so a new field is compared without a change here,
    /// while a property would be passed over. Equals on the boxed values allows floats no
    /// tolerance: 0.7f has to come back as exactly 0.7f.
    /// </summary>
    static void AssertSameRecord(GameplayData expected, GameplayData actual)
    {
        foreach (var field in typeof(GameplayData).GetFields())
            Assert.True(Equals(field.GetValue(expected), field.GetValue(actual)), $"{field.Name}: {field.GetValue(expected)} != {field.GetValue(actual)}");
    }

    [Fact]
    public void The_record_is_stored_under_its_type_and_field_names_in_declaration_order()
    {
        using var game = NewGame();
        var keys = new List<string>();
        var store = new KeyLoggingStore(keys);
        // The logging store has to be in place before the save, because it fills the shared key
        // list while the entries are being written.
        game.World.Prefs = store;
        game.Hub.savefileManager!.SaveGameData(new GameplayData());

        var fields = typeof(GameplayData).GetFields().Select(f => f.Name).ToList();
        // The count pins the shape of the record. When it fails after a field was added or
        // removed, ChangedEverywhere needs the same change.
        Assert.Equal(21, fields.Count);
        var expected = new List<string>();
        foreach (var name in fields)
        {
            // The 64-bit coin count is split over two int entries, so 21 fields give 22 keys. A
            // default record has no coins above 32 bits, hence no third key for an upper half.
            if (name == "totalCoin")
            {
                expected.Add("___GameplayData_totalCoin_lowBits");
                expected.Add("___GameplayData_totalCoin_highBits");
            }
            else expected.Add("___GameplayData_" + name);
        }
        Assert.Equal(expected, keys);
        // The expected list comes from reflection and would follow a reordering of the fields
        // unnoticed. These two literal names hold its ends in place.
        Assert.Equal("playerVfx_Index", fields[0]);
        Assert.Equal("weaponIds", fields[^1]);
    }

    /// <summary>
    /// The first load sets the GamePlayData_Initialized entry to 1 and logs its line at error
    /// level. The second load, in the same game, must leave the count of that line at one.
    /// </summary>
    [Fact]
    public void First_run_logs_its_line_once_and_loads_the_defaults()
    {
        using var game = NewGame();
        var savefile = game.Hub.savefileManager!;
        var record = savefile.LoadGameData();

        Assert.Equal(1, game.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "============= Game is opening First time ============="));
        Assert.Equal(1, game.Prefs.GetInt("GamePlayData_Initialized"));
        AssertSameRecord(new GameplayData(), record);
        Assert.Equal(0.1f, record.defaultIncome);
        Assert.Equal(1.0f, record.defaulBulletRangeIncrease);
        Assert.Equal(25, record.bulletRangeThreshold);
        Assert.Equal(0.1f, record.defaultBulletSpeedIncrease);
        Assert.Equal(5, record.bulletSpeedThreshold);
        Assert.Equal("", record.weaponIds);

        savefile.LoadGameData();
        Assert.Equal(1, game.LogCount("Game is opening First time"));
    }

    [Fact]
    public void Saving_then_loading_restores_every_field()
    {
        using var game = NewGame();
        var saved = ChangedEverywhere();
        game.Hub.savefileManager!.SaveGameData(saved);
        AssertSameRecord(saved, game.Hub.savefileManager.LoadGameData());
    }

    /// <summary>
    /// Bools differ from the other kinds when their entry is missing: they turn false, while a text
    /// keeps its current value.
    /// </summary>
    [Fact]
    public void Bools_load_false_when_saved_false_or_missing_and_an_empty_text_stays_empty()
    {
        using var game = NewGame();
        var record = new GameplayData { gameoverSuccess = true, weaponIds = "kept" };
        // Nothing has been saved yet, so both entries are missing: true becomes false, and "kept"
        // stays.
        ClassPropertyReader.LoadData(record, "");
        Assert.False(record.gameoverSuccess);
        Assert.Equal("kept", record.weaponIds);

        // An empty text that was stored is not the same as a missing one. It replaces "old", so
        // the loader has to tell the two cases apart by the presence of the key.
        game.Hub.savefileManager!.SaveGameData(new GameplayData { gameoverSuccess = false, weaponIds = "" });
        var loaded = new GameplayData { gameoverSuccess = true, weaponIds = "old" };
        ClassPropertyReader.LoadData(loaded, "");
        Assert.False(loaded.gameoverSuccess);
        Assert.Equal("", loaded.weaponIds);
    }

    [Fact]
    public void Missing_entries_keep_the_current_values()
    {
        using var game = NewGame();
        game.Prefs.SetInt("___GameplayData_currentLevelNumber", 4);
        // Only the level number is planted. The coin count here is 21,474,836,483, more than 32
        // bits, which shows that the upper bits survive too when none of the coin entries exists.
        var record = new GameplayData { gameScore = 77, defaultIncome = 0.5f, totalCoin = (5UL << 32) + 3 };
        ClassPropertyReader.LoadData(record, "");
        Assert.Equal(4, record.currentLevelNumber);
        Assert.Equal(77, record.gameScore);
        Assert.Equal(0.5f, record.defaultIncome);
        Assert.Equal((5UL << 32) + 3, record.totalCoin);
    }

    /// <summary>
    /// Covers a pattern with the sign bit set, one with 32 set bits, and a small number. Both
    /// entries hold the same bits, so joining them with OR gives those bits back.
    /// </summary>
    [Theory]
    [InlineData(4_000_000_000UL)]
    [InlineData(0xFFFF_FFFFUL)]
    [InlineData(1UL)]
    public void Coins_below_two_to_the_32_are_one_pattern_in_both_entries_and_read_back_exactly(ulong coins)
    {
        using var game = NewGame();
        game.Hub.savefileManager!.SaveGameData(new GameplayData { totalCoin = coins });
        // Prefs stores signed ints, so the low 32 bits are reinterpreted: 4,000,000,000 is stored
        // as -294,967,296, and 0xFFFFFFFF as -1. Loading must widen them without the sign, or the
        // upper 32 bits would be filled with ones.
        int pattern = unchecked((int)(uint)coins);
        Assert.Equal(pattern, game.Prefs.GetInt("___GameplayData_totalCoin_lowBits"));
        Assert.Equal(pattern, game.Prefs.GetInt("___GameplayData_totalCoin_highBits"));
        Assert.False(game.Prefs.HasKey("___GameplayData_totalCoin_upperHalf"));
        Assert.Equal(coins, game.Hub.savefileManager.LoadGameData().totalCoin);
    }

    [Fact]
    public void Coins_of_two_to_the_32_or_more_keep_their_upper_half_in_an_extra_entry()
    {
        using var game = NewGame();
        var savefile = game.Hub.savefileManager!;
        // 3 * 2^32 + 5 is 12,884,901,893. The low 32 bits, 5, go into both regular entries, and
        // the 3 goes into the extra one.
        ulong coins = (3UL << 32) + 5;
        savefile.SaveGameData(new GameplayData { totalCoin = coins });
        Assert.Equal(5, game.Prefs.GetInt("___GameplayData_totalCoin_lowBits"));
        Assert.Equal(5, game.Prefs.GetInt("___GameplayData_totalCoin_highBits"));
        Assert.Equal(3, game.Prefs.GetInt("___GameplayData_totalCoin_upperHalf"));
        Assert.Equal(coins, savefile.LoadGameData().totalCoin);

        // A smaller amount must delete the extra entry. If the 3 were left behind, these 7 coins
        // would load as 12,884,901,895.
        savefile.SaveGameData(new GameplayData { totalCoin = 7 });
        Assert.False(game.Prefs.HasKey("___GameplayData_totalCoin_upperHalf"));
        Assert.Equal(7UL, savefile.LoadGameData().totalCoin);
    }

    /// <summary>
    /// Pins the reading rule with planted entries whose halves differ, something that saving an
    /// unsigned field does not produce. The current value only fills in for a half that is missing.
    /// </summary>
    [Fact]
    public void Stored_unsigned_entries_read_as_the_OR_of_both_halves_and_a_missing_half_takes_the_current_low_bits()
    {
        using var game = NewGame();
        game.Prefs.SetInt("___WideRecord_coins_lowBits", 0b0101);
        game.Prefs.SetInt("___WideRecord_coins_highBits", 0b0011);
        // With both halves stored, 0101 OR 0011 gives 0111. The current bit 1000 and the upper 9
        // must both vanish from the result.
        var record = new WideRecord { coins = (9UL << 32) + 0b1000 };
        ClassPropertyReader.LoadData(record, "");
        Assert.Equal(0b0111UL, record.coins);

        game.Prefs.DeleteKey("___WideRecord_coins_highBits");
        // The load above changed the field, so it is set again. The missing half now takes the
        // current low bits, and 0101 OR 1000 gives 1101; the upper 9 is dropped again.
        record.coins = (9UL << 32) + 0b1000;
        ClassPropertyReader.LoadData(record, "");
        Assert.Equal(0b1101UL, record.coins);
    }

    /// <summary>
    /// Here the high entry carries the real upper 32 bits, unlike the unsigned case where it
    /// repeats the low ones. -5 is stored as low -5 and high -1, long.MinValue as low 0 and high
    /// int.MinValue, and 0x1_2345_6789 as low 0x23456789 and high 1.
    /// </summary>
    [Theory]
    [InlineData(-5L)]
    [InlineData(long.MinValue)]
    [InlineData(0x1_2345_6789L)]
    public void Signed_64_bit_fields_split_into_low_and_high_halves(long value)
    {
        using var game = NewGame();
        ClassPropertyReader.SaveData(new WideRecord { signedCount = value }, "");
        Assert.Equal(unchecked((int)(value & 0xFFFFFFFF)), game.Prefs.GetInt("___WideRecord_signedCount_lowBits"));
        Assert.Equal((int)(value >> 32), game.Prefs.GetInt("___WideRecord_signedCount_highBits"));
        var loaded = new WideRecord();
        ClassPropertyReader.LoadData(loaded, "");
        Assert.Equal(value, loaded.signedCount);
    }

    /// <summary>
    /// A nested key is the key of the field followed by the type and field name of the nested
    /// record. Vector3 and Quaternion are stored under the names TL_Vector and TL_Quaternion.
    /// </summary>
    [Fact]
    public void Nested_records_vectors_and_rotations_are_stored_under_the_field_key()
    {
        using var game = NewGame();
        var sample = new NT { position = new Vector3(1, 2, 3), rotation = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), testFlot = 8, testInt = 7 };
        ClassPropertyReader.SaveData(sample, "");

        Assert.Equal(2f, game.Prefs.GetFloat("___NT_position___TL_Vector_y"));
        Assert.Equal(0.9f, game.Prefs.GetFloat("___NT_rotation___TL_Quaternion_w"));
        // The empty nested record is saved as a default one.
        Assert.Equal(25, game.Prefs.GetInt("___NT_gameplayData___GameplayData_bulletRangeThreshold"));
        // Planted after the save, so the 6 can reach the loaded record only by way of the nested
        // entry.
        game.Prefs.SetInt("___NT_gameplayData___GameplayData_currentLevelNumber", 6);

        var loaded = new NT { position = new Vector3(9, 9, 9) };
        ClassPropertyReader.LoadData(loaded, "");
        Assert.Equal(sample.position, loaded.position);
        Assert.Equal(sample.rotation, loaded.rotation);
        Assert.NotNull(loaded.gameplayData);
        Assert.Equal(6, loaded.gameplayData!.currentLevelNumber);

        // With the store emptied, the vector becomes zero instead of keeping (1, 2, 3). Plain
        // numbers keep their current value in this situation, so the two cases must not be merged.
        game.Prefs.DeleteAll();
        ClassPropertyReader.LoadData(loaded, "");
        Assert.Equal(Vector3.Zero, loaded.position);
    }

    /// <summary>
    /// The smallest type that can contain itself: next serves for a chain that ends in null as well
    /// as for a loop.
    /// </summary>
    sealed class Chain
    {
        public int value;
        public Chain? next;
    }

    [Fact]
    public void A_record_holding_its_own_type_keeps_its_levels_and_a_loop_is_written_once()
    {
        using var game = NewGame();
        var root = new Chain { value = 1, next = new Chain { value = 2 } };
        ClassPropertyReader.SaveData(root, "");
        var loaded = new Chain();
        ClassPropertyReader.LoadData(loaded, "");
        Assert.Equal(1, loaded.value);
        Assert.Equal(2, loaded.next!.value);
        // A null next has to stay null. Were it filled with a default record, as the empty
        // gameplayData is, each new Chain would bring another null next to fill, without end.
        Assert.Null(loaded.next.next);

        // Closes the loop 1, 2, 1. Save and load must both stop when they meet the root again,
        // each logging one line of its own.
        root.next.next = root;
        ClassPropertyReader.SaveData(root, "");
        ClassPropertyReader.LoadData(root, "");
        Assert.Equal(1, game.LogCount("the record holds itself; the loop is saved once"));
        Assert.Equal(1, game.LogCount("the record holds itself; the loop is loaded once"));
    }

    /// <summary>
    /// The object name goes straight in front of the key, so "slot2" gives slot2___TL_Vector_x and
    /// an empty name leaves the leading underscores. A null record logs one error per call, hence
    /// two, and does not throw.
    /// </summary>
    [Fact]
    public void An_object_name_prefixes_every_key_and_no_record_is_an_error_line()
    {
        using var game = NewGame();
        ClassPropertyReader.SaveData(new TL_Vector { x = 4 }, "slot2");
        Assert.Equal(4f, game.Prefs.GetFloat("slot2___TL_Vector_x"));

        ClassPropertyReader.SaveData(null, "");
        ClassPropertyReader.LoadData(null, "");
        Assert.Equal(2, game.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "Object is null"));
    }

    [Fact]
    public void The_harness_component_loads_on_a_primary_press_and_saves_on_a_secondary_press()
    {
        using var game = NewGame();
        var harness = game.Add<ClassPropertyReader>();
        harness.outPut.currentLevelNumber = 5;
        // Input is scheduled for the coming frame, so it takes effect in the Step that follows.
        game.Input.Press(game.Frame + 1, Vector2.Zero, button: 1);
        game.Step();
        Assert.Equal(5, game.Prefs.GetInt("___GameplayData_currentLevelNumber"));

        // Cleared so that the 5 expected at the end can come only from the store. Button 1 is
        // released in a step of its own, which keeps the two buttons from overlapping.
        harness.outPut.currentLevelNumber = 0;
        game.Input.Release(game.Frame + 1, button: 1);
        game.Step();
        game.PressNext(Vector2.Zero).Step();
        Assert.Equal(5, harness.outPut.currentLevelNumber);
    }

    [Fact]
    public void Saving_records_again_and_again_allocates_nothing_once_warm_and_stores_each_save()
    {
        using var game = NewGame();
        var savefile = game.Hub.savefileManager!;
        var progress = ChangedEverywhere();
        var posed = new PosedRecord { label = "pose" };
        // Reuses the same two records and changes only value fields, so the round itself adds no
        // allocations to those of saving. Shifting by 33 puts the coins in the upper half from i =
        // 1 on: 39 gives 78 * 2^32, with zero low bits.
        void SaveRound(int i)
        {
            progress.gameScore = i;
            progress.totalCoin = (ulong)i << 33;
            progress.gameoverSuccess = i % 2 == 0;
            posed.position = new Vector3(i, -i, 0.5f);
            posed.rotation = new Quaternion(0f, 0f, i, 1f);
            posed.signedCount = -i;
            savefile.SaveGameData(progress);
            RecordStore.SaveData(game.World, posed, "Runner");
        }
        // Warm-up: these rounds create the keys and whatever is built on first use. They include
        // both bool values, and coins with and without an upper half.
        for (int i = 0; i < 5; i++) SaveRound(i);

        SteadyAllocation.AssertNone(() =>
        {
            // Goes on from 5 so that the values differ in every round and each save has something
            // new to store.
            for (int i = 5; i < 40; i++) SaveRound(i);
        });

        // Both records still hold round 39, so these checks show that the last measured save
        // really reached the store: score 39, position (39, -39, 0.5) and count -39.
        AssertSameRecord(progress, savefile.LoadGameData());
        var loaded = new PosedRecord();
        RecordStore.LoadData(game.World, loaded, "Runner");
        Assert.Equal(posed.position, loaded.position);
        Assert.Equal(posed.rotation, loaded.rotation);
        Assert.Equal(posed.signedCount, loaded.signedCount);
        Assert.Equal("pose", loaded.label);
        Assert.Equal(posed.position.X, game.Prefs.GetFloat("Runner___PosedRecord_position___TL_Vector_x"));
        Assert.Equal(posed.rotation.W, game.Prefs.GetFloat("Runner___PosedRecord_rotation___TL_Quaternion_w"));
    }
}
