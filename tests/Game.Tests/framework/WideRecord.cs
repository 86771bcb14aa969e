namespace Ramplight.Game.Tests.Framework;

/// <summary>A record with the two 64-bit field kinds the game's own records do not use.</summary>
public class WideRecord
{
    public long signedCount;
    public ulong coins;
}
