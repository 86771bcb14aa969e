using Ramplight.Engine;

namespace Ramplight.App;

/// <summary>The game's executable: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.MarkMain();
        // The database engine loads while the command line is read and the data folder found, and the course reader's code
        // while the window opens.
        _ = Task.Run(static () =>
        {
            SqlitePreferenceStore.WarmUp();
            Ramplight.Game.CourseFile.WarmUp();
        });
        return AppCommand.Create(AppRunner.Run).Parse(args).Invoke();
    }
}
