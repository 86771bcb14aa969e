namespace Ramplight.Engine;

/// <summary>The build list of scenes and the loading of one by index or name at the end of a frame.</summary>
public sealed class SceneList
{
    readonly World world;
    readonly List<SceneDefinition> definitions = new();
    int pendingIndex = -1;

    internal SceneList(World world) => this.world = world;

    /// <summary>Raised after a loaded scene's creation and enable hooks, before its start hooks.</summary>
    public event Action<Scene>? Loaded;

    public int Count => definitions.Count;

    /// <summary>The build index of the active scene, -1 before the first load.</summary>
    public int ActiveIndex => world.ActiveScene.BuildIndex;

    public string ActiveName => world.ActiveScene.Name;

    public bool IsLoadPending => pendingIndex >= 0;

    public SceneDefinition this[int index] => definitions[index];

    /// <summary>Appends a scene to the build list and returns its build index.</summary>
    public int Add(SceneDefinition definition)
    {
        definitions.Add(definition);
        return definitions.Count - 1;
    }

    public int Add(string name, Action<World> build) => Add(new SceneDefinition(name, build));

    public int IndexOf(string name)
    {
        for (int i = 0; i < definitions.Count; i++)
            if (definitions[i].Name == name) return i;
        return -1;
    }

    /// <summary>Replaces the current scene with the one at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= definitions.Count)
        {
            world.Log.Error($"Scene load refused: build index {buildIndex} is outside the build list of {definitions.Count} scenes.");
            return;
        }
        pendingIndex = buildIndex;
    }

    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            world.Log.Error($"Scene load refused: no scene named '{name}' in the build list.");
            return;
        }
        pendingIndex = index;
    }

    internal void ApplyPendingLoad()
    {
        if (pendingIndex < 0) return;
        int index = pendingIndex;
        pendingIndex = -1;
        world.LoadSceneNow(index);
    }

    internal void RaiseLoaded(Scene scene) => Loaded?.Invoke(scene);
}
