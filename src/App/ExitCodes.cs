namespace Ramplight.App;

/// <summary>The process exit codes of the executable.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The run failed (bad option values, an unreadable screenshot, a failed check, an unexpected error).</summary>
    public const int Failure = 1;

    /// <summary>A window was asked for but there is no display to open it on.</summary>
    public const int NoDisplay = 2;
}
