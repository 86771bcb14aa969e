/*
 * Calls AppRunner.Run in process with a display probe that reports no display, and checks the exit
 * code, messages and files of a window run and a headless run.
 */
namespace Ramplight.App.Tests;

public sealed class AppRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder name. The folder is
    /// not created here, which lets the window test require that it is still absent.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ramplight-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Stands for a machine without a display; the window test expects the reason given here to
    /// show up in the error text.
    /// </summary>
    static bool NoDisplay(out string problem)
    {
        problem = "the DISPLAY environment variable is not set";
        return false;
    }

    [Fact]
    public void Without_a_display_a_window_run_exits_2_naming_headless_and_touches_no_files()
    {
        var error = new StringWriter();
        int exit = AppRunner.Run(new AppOptions { DataDirectory = folder, Frames = 3 }, NoDisplay, error);
        Assert.Equal(ExitCodes.NoDisplay, exit);
        Assert.Contains("--headless", error.ToString());
        Assert.Contains("DISPLAY", error.ToString());
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_headless_run_needs_no_display_and_leaves_its_saves_and_log_in_the_data_folder()
    {
        int exit = AppRunner.Run(new AppOptions { Headless = true, Frames = 600, Seed = 7, DataDirectory = folder }, NoDisplay, new StringWriter());
        Assert.Equal(ExitCodes.Success, exit);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
        string log = File.ReadAllText(Path.Combine(folder, AppRunner.LogFileName));
        Assert.Contains("seed 7", log);
        Assert.Contains("Ran 600 frames headless", log);
    }
}
