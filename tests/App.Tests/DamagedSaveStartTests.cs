using Microsoft.Data.Sqlite;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

public sealed class DamagedSaveStartTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-damaged-start-" + Guid.NewGuid().ToString("N"));
    SqliteConnection? holder;

    public DamagedSaveStartTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        holder?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    string StorePath => Path.Combine(folder, DataFolder.PreferencesFileName);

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

    /// <summary>A store from an earlier session that holds 250 coins.</summary>
    void SavedGame()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, new Log());
        store.SetInt("COIN_SYSTEM", 0);
        ClassPropertyReader.SaveUInt64(store, "COIN_SYSTEM", 250);
    }

    void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
