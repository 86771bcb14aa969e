using Ramplight.Game;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>A vibration double: keeps the requested durations.</summary>
public sealed class RecordingVibration : IVibration
{
    public List<int> Durations { get; } = new();

    public void Vibrate(int milliseconds) => Durations.Add(milliseconds);
}
