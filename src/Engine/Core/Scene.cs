namespace Ramplight.Engine;

/// <summary>A loaded scene: its build index, name and root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The index in the build list; -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => roots.Count;
    public GameObject GetRoot(int index) => roots[index];

    /// <summary>Makes room for <paramref name="extra"/> roots beside those the scene holds, for objects made ahead that become roots in play (a burst of spilled gems).</summary>
    public void ReserveRoots(int extra)
    {
        if (extra > 0) roots.EnsureCapacity(roots.Count + extra);
    }

    /// <summary>The roots the scene has room for before its list grows (diagnostics and tests).</summary>
    public int RootRoom => roots.Capacity;

    public override string ToString() => $"{Name} ({BuildIndex})";
}
