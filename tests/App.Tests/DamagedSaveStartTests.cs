/*
 * Starts the whole game on preference stores that are broken, locked or filled with impossible
 * values, and checks that level 1 is still reached. Each test prepares the store file in a
 * temporary folder first and only then builds a GameRun on that folder, since the run reads the
 * file as it starts. The coin counter shows what was recovered, and the captured log shows what
 * was reported.
 */
using Microsoft.Data.Sqlite;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

public sealed class DamagedSaveStartTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-damaged-start-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Keeps the lock of the locked case for the length of the test; null in the other cases.
    /// </summary>
    SqliteConnection? holder;

    public DamagedSaveStartTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The connection goes first, because an open database file can stop the folder from being
        // deleted on Windows.
        holder?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    string StorePath => Path.Combine(folder, DataFolder.PreferencesFileName);

    /// <summary>
    /// A store that cannot be used at all gives the 100 starting coins; one whose balance can still
    /// be read gives the saved 250. Only the locked case expects the window title to say that
    /// progress is not kept.
    /// </summary>
    [Theory]
    [InlineData("random bytes", "100", false)]
    [InlineData("folder in its place", "100", false)]
    [InlineData("row with a NULL value", "250", false)]
    [InlineData("locked by another program", "250", true)]
    public void The_game_reaches_level_1_with_one_line_about_the_store(string kind, string counter, bool notKept)
    {
        switch (kind)
        {
            case "random bytes":
                // The formula gives the same 3000 bytes on every run, so a failure can be
                // repeated.
                File.WriteAllBytes(StorePath, Enumerable.Range(0, 3000).Select(i => (byte)(i * 37 % 251)).ToArray());
                break;
            case "folder in its place":
                Directory.CreateDirectory(StorePath);
                break;
            case "row with a NULL value":
                SavedGame();
                Execute("INSERT INTO preferences (key, kind, int_value) VALUES ('TOTAL_SPAWNED', 1, NULL)");
                break;
            case "locked by another program":
                SavedGame();
                holder = new SqliteConnection($"Data Source={StorePath};Pooling=False");
                holder.Open();
                using (var command = holder.CreateCommand())
                {
                    // The transaction is never committed, so the exclusive lock lasts until
                    // Dispose closes the connection, after the game has run.
                    command.CommandText = "BEGIN EXCLUSIVE";
                    command.ExecuteNonQuery();
                }
                break;
        }

        using var run = new GameRun(folder).Begin().ReachLevel1();
        Assert.Equal(counter, run.CoinCounterText);
        Assert.Equal(1, run.LogCount(StorePath));
        Assert.Equal(notKept, AppRunner.WindowTitle(run.World).EndsWith(SqlitePreferenceStore.ProgressNotKept));
        Assert.Empty(run.UnexpectedErrors());
    }

    [Fact]
    public void Malformed_values_in_the_store_still_start_the_game_and_each_is_named_once_and_mended()
    {
        // The store is closed at the end of this block, before the game opens the same file.
        using (var store = SqlitePreferenceStore.Open(StorePath, new Log()))
        {
            store.SetInt(SavefileManager.FirstRunMarker, 1);
            store.SetInt("COIN_SYSTEM", 7);
            store.SetString("COIN_SYSTEM_lowBits", "lots");
            // This half is valid and so is missing from the keys below. With the other half
            // unreadable the counter shows 40, so this key holds the units of the balance, not
            // multiples of 2^32.
            store.SetInt("COIN_SYSTEM_highBits", 40);
            store.SetInt("___GameplayData_currentLevelNumber", -5);
            store.SetFloat("___GameplayData_defaultIncome", float.NaN);
            store.SetInt("___GameplayData_bulletRangeThreshold", 0);
            store.SetFloat("___GameplayData_nextGloveProgress", float.PositiveInfinity);
            // Of the five pieces only 0 and 2 survive: x is no number, 9 is dropped and the last
            // piece is empty.
            store.SetString("___GameplayData_weaponIds", "0|x|9|2|");
            store.SetString(ConstantManager.CLICK_TO_RUN_TUTORIAL_DONE, "yes");
        }

        string[] keys = ["COIN_SYSTEM", "COIN_SYSTEM_lowBits", "___GameplayData_currentLevelNumber", "___GameplayData_defaultIncome",
            "___GameplayData_bulletRangeThreshold", "___GameplayData_nextGloveProgress", "___GameplayData_weaponIds", ConstantManager.CLICK_TO_RUN_TUTORIAL_DONE];
        using (var run = new GameRun(folder).Begin().ReachLevel1())
        {
            Assert.Equal("40", run.CoinCounterText);
            var record = run.Manager.gameplayData;
            // The replacements in order: level -5 becomes 0, NaN income 0.1, threshold 0 becomes
            // 25 and infinite progress 0.
            Assert.Equal((0, 0.1f, 25, 0f), (record.currentLevelNumber, record.defaultIncome, record.bulletRangeThreshold, record.nextGloveProgress));
            // The board restores its axes into random cells, so only the axes it keeps are fixed, not their order.
            Assert.Equal(["0", "2"], record.weaponIds.Split('|').Order());
            // The quotes are part of the search, so a line about 'COIN_SYSTEM_lowBits' does not
            // count for 'COIN_SYSTEM'.
            foreach (var key in keys) Assert.True(run.LogCount($"'{key}'") >= 1, $"no line names {key}");
            Assert.Empty(run.UnexpectedErrors());
        }

        // Step: the mended values were stored, so the next start has nothing to say about them.
        using var again = new GameRun(folder).Begin().ReachLevel1();
        Assert.Equal("40", again.CoinCounterText);
        foreach (var key in keys) Assert.True(again.LogCount($"'{key}'") == 0, $"{key} is named again: {string.Join(" / ", again.Log.Messages.Where(m => m.Contains(key)))}");
    }

    /// <summary>A store from an earlier session that holds 250 coins.</summary>
    void SavedGame()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, new Log());
        // A 0 here is what a run leaves once the starting coins are granted, so the 250 stays as
        // saved.
        store.SetInt("COIN_SYSTEM", 0);
        ClassPropertyReader.SaveUInt64(store, "COIN_SYSTEM", 250);
    }

    /// <summary>
    /// Writes past the store's typed setters, which is how the NULL value gets in. Without pooling,
    /// disposing the connection closes the file.
    /// </summary>
    void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
