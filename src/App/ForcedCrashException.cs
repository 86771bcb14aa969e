namespace Ramplight.App;

/// <summary>The unhandled exception the developer option --crash-at-frame throws, to check crash reports and their replay.</summary>
public sealed class ForcedCrashException(string message) : Exception(message);
