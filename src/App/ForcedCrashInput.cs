using System.Globalization;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App;

/// <summary>
/// Passes input on and throws <see cref="ForcedCrashException"/> on one frame, from the frame loop itself where no
/// hook guard catches it. The message names the coins and level the store holds, so a replay that reaches another
/// state ends on another message.
/// </summary>
internal sealed class ForcedCrashInput(IInputSource inner, World world, int crashFrame) : IInputSource
{
    public void Sample(int frame, InputSnapshot into)
    {
        inner.Sample(frame, into);
        if (frame != crashFrame) return;
        var p = into.PointerPosition;
        throw new ForcedCrashException(string.Create(CultureInfo.InvariantCulture,
            $"Forced crash at frame {frame} (developer option --crash-at-frame): the store holds {StoredState.Coins(world.Prefs)} coins and level number {StoredState.LevelNumber(world.Prefs)}; the pointer is at ({p.X}, {p.Y})."));
    }
}
