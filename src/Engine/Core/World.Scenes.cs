namespace Ramplight.Engine;

public sealed partial class World
{
    /// <summary>Destroys every object of <paramref name="scene"/>, running their disable and destruction hooks.</summary>
    void DestroyScene(Scene scene)
    {
        for (int i = scene.roots.Count - 1; i >= 0; i--)
        {
            if (i >= scene.roots.Count) continue;
            var root = scene.roots[i];
            if (!root.destroyed) DestroyObject(root);
        }
        scene.roots.Clear();
        scene.IsLoaded = false;
    }

    /// <summary>Destroys the current scene's objects (all but the kept ones), builds the new scene, runs its creation and enable hooks, then the loaded notification.</summary>
    internal void LoadSceneNow(int buildIndex)
    {
        var definition = Scenes[buildIndex];
        DestroyScene(activeScene);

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
