namespace Ramplight.Engine;

/// <summary>Removes an item from an ordered list, looking from the end: what goes soonest is mostly what came last.</summary>
internal static class ListRemoval
{
    /// <summary>Removes the last entry that is <paramref name="item"/> itself, keeping the others' order; false when it is not listed.</summary>
    public static bool RemoveLast<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
