namespace Ramplight.Game;

/// <summary>The desktop has no vibration motor; a vibration request does nothing.</summary>
public sealed class DesktopVibration : IVibration
{
    public void Vibrate(int milliseconds)
    {
    }
}
