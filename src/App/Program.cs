using Ramplight.Engine;

namespace Ramplight.App;

/// <summary>The game's executable: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.MarkMain();
        // Before any thread of the program's own starts: it sets the environment the window's libraries read.
        Ramplight.Engine.Window.WindowWarmUp.PrepareEnvironment();
        // The database engine loads while the command line is read and the data folder found, and the course reader's code
        // while the window opens.
        // A thread of its own: starting the thread pool would cost the start more than the thread does.
        new Thread(static () =>
        {
            SqlitePreferenceStore.WarmUp();
            Ramplight.Game.CourseFile.WarmUp();
        }) { IsBackground = true, Name = "Start-up warm-up" }.Start();
        return AppCommand.Create(AppRunner.Run).Parse(args).Invoke();
    }
}
