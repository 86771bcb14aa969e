using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The keyboard's play actions, for the runner and the shop: steering from A/D or the arrow keys, Space to run, B to buy.
/// Every action reads as idle while a pause or a message is open, and in the frame that closes one.
/// </summary>
public sealed class PlayKeys
{
    public const Key RunKey = Key.Space;
    public const Key BuyKey = Key.B;

    readonly World world;
    bool modalAtFrameEnd;

    PlayKeys(World world) => this.world = world;

    /// <summary>The world's play keys, made on first use.</summary>
    public static PlayKeys Of(World world) => world.GetOrAddSystem(static w => new PlayKeys(w));

    /// <summary>−1 (A or left arrow), 0 or +1 (D or right arrow); both sides held cancel out.</summary>
    public float Steer => Blocked ? 0f : world.Input.GetAxisRaw("Horizontal");

    /// <summary>Whether Space went down this frame.</summary>
    public bool RunPressed => !Blocked && world.Input.GetKeyDown(RunKey);

    /// <summary>Whether B went down this frame.</summary>
    public bool BuyPressed => !Blocked && world.Input.GetKeyDown(BuyKey);

    /// <summary>Whether a pause or a message holds the keys now, or held them when the previous frame ended.</summary>
    public bool Blocked
    {
        get
        {
            if (modalAtFrameEnd) return true;
            if (!TavoTools.IsLiveIn(world)) return false;
            var hub = TavoTools.Instance!;
            var pause = hub.GetComponent<PauseMenu>();
            return (pause != null && pause.IsPaused) || (hub.canvasManager != null && hub.canvasManager.IsMessageShowing);
        }
    }

    /// <summary>The pause menu notes at each frame's end whether a pause or a message is open.</summary>
    internal void NoteFrameEnd(bool modal) => modalAtFrameEnd = modal;
}
