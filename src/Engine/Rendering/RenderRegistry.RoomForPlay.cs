namespace Ramplight.Engine;

public sealed partial class RenderRegistry
{
    /// <summary>Drawables of each kind a trimmed registry keeps room for at least, beyond those it lists.</summary>
    public const int RoomForPlay = 256;

    /// <summary>
    /// The room <see cref="TrimExcess"/> leaves: as many again as a list holds, and never less than <see cref="RoomForPlay"/>,
    /// so the effects, gems and cells a level switches on beside the board grow no list in play.
    /// </summary>
    /// <remarks>A list trimmed to a crowd of idle pooled drawables would otherwise double, kilobytes at once, at the next one.</remarks>
    void KeepRoomForPlay()
    {
        KeepRoom(cameras);
        KeepRoom(lights);
        KeepRoom(meshRenderers);
        KeepRoom(particleSystems);
        KeepRoom(trails);
        KeepRoom(lines);
        KeepRoom(labels);
    }

    // Exactly the room asked for: growing by the list's own rule could double it once more at the trim.
    static void KeepRoom<T>(List<T> list)
    {
        int room = list.Count + Math.Max(RoomForPlay, list.Count);
        if (list.Capacity < room) list.Capacity = room;
    }
}
