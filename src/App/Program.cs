namespace Ramplight.App;

/// <summary>The game's executable: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.MarkMain();
        return AppCommand.Create(AppRunner.Run).Parse(args).Invoke();
    }
}
