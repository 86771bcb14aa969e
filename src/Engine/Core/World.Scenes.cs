namespace Ramplight.Engine;

public sealed partial class World
{
    /// <summary>Destroys the current scene's objects (all but the kept ones), builds the new scene, runs its creation and enable hooks, then the loaded notification.</summary>
    internal void LoadSceneNow(int buildIndex)
    {
        var definition = Scenes[buildIndex];
        var old = activeScene;
        for (int i = old.roots.Count - 1; i >= 0; i--)
        {
            if (i >= old.roots.Count) continue;
            var root = old.roots[i];
            if (!root.destroyed) DestroyObject(root);
        }
        old.roots.Clear();
        old.IsLoaded = false;

        var scene = new Scene(buildIndex, definition.Name);
        buildingScene = scene;
        try
        {
            definition.Build(this);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{definition.Name}' failed: {e}");
            if (RethrowHookExceptions) throw;
        }
        finally
        {
            buildingScene = null;
            activeScene = scene;
        }

        var roots = scene.roots.ToArray();
        foreach (var root in roots)
            if (!root.destroyed) RefreshActive(root);
        Scenes.RaiseLoaded(scene);
    }
}
