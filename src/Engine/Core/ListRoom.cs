namespace Ramplight.Engine;

/// <summary>The room a list keeps after a trim, so what play adds beside it afterwards grows nothing.</summary>
internal static class ListRoom
{
    /// <summary>The least room beyond its items a trimmed list keeps.</summary>
    public const int ForPlay = 256;

    /// <summary>
    /// Gives <paramref name="list"/> room for as many again as it holds, and never less than <see cref="ForPlay"/> more: a list trimmed
    /// to a crowd of idle pooled things would otherwise double, kilobytes at once, at the next one.
    /// </summary>
    public static void KeepForPlay<T>(List<T> list)
    {
        // Exactly the room asked for: growing by the list's own rule could double it once more at the trim.
        int room = list.Count + Math.Max(ForPlay, list.Count);
        if (list.Capacity < room) list.Capacity = room;
    }
}
