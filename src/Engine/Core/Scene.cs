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

    public override string ToString() => $"{Name} ({BuildIndex})";
}
