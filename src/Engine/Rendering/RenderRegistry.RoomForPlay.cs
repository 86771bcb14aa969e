namespace Ramplight.Engine;

public sealed partial class RenderRegistry
{
    /// <summary>Drawables of each kind a trimmed registry keeps room for at least, beyond those it lists.</summary>
    public const int RoomForPlay = ListRoom.ForPlay;

    /// <summary>
    /// The room <see cref="TrimExcess"/> leaves: as many again as a list holds, and never less than <see cref="RoomForPlay"/>,
    /// so the effects, gems and cells a level switches on beside the board grow no list in play.
    /// </summary>
    /// <remarks>A list trimmed to a crowd of idle pooled drawables would otherwise double, kilobytes at once, at the next one.</remarks>
    void KeepRoomForPlay()
    {
        ListRoom.KeepForPlay(cameras);
        ListRoom.KeepForPlay(lights);
        ListRoom.KeepForPlay(meshRenderers);
        ListRoom.KeepForPlay(particleSystems);
        ListRoom.KeepForPlay(trails);
        ListRoom.KeepForPlay(lines);
        ListRoom.KeepForPlay(labels);
    }
}
