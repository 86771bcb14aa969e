using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.Game.Tests.TestSupport;

/// <summary>
/// Builds a headless world holding only what a test needs: the tools hub or not, scenes with or without a manager,
/// a preference store, scripted input and the platform doubles. <see cref="Build"/> begins it (start-up hooks, then
/// the first scene) and hands back the <see cref="GameWorld"/> to step.
/// </summary>
public sealed class GameWorldBuilder
{
    readonly List<(string Name, Type? Manager, Action<World> Content)> scenes = new();
    Func<World, GameObject>? hubTemplate;
    bool withHub;
    Type? managerType;
    IPreferenceStore? prefs;
    int seed = 12345;
    int firstScene;
    float frameTime = GameWorld.DefaultFrameTime;

    public static GameWorldBuilder Create() => new();

    /// <summary>Registers the game's hub template and the start-up hook that copies it.</summary>
    public GameWorldBuilder WithHub()
    {
        withHub = true;
        return this;
    }

    /// <summary>Uses another hub template (for example one missing a service).</summary>
    public GameWorldBuilder WithHub(Func<World, GameObject> template)
    {
        withHub = true;
        hubTemplate = template;
        return this;
    }

    /// <summary>Puts a manager of type <typeparamref name="T"/> first in every scene that names none of its own (on an object named "Manager").</summary>
    public GameWorldBuilder WithManager<T>() where T : TavoManager, new()
    {
        managerType = typeof(T);
        return this;
    }

    /// <summary>Appends a scene to the build list; its content runs after the manager (if any) is placed.</summary>
    public GameWorldBuilder WithScene(string name, Action<World>? content = null)
    {
        scenes.Add((name, null, content ?? (_ => { })));
        return this;
    }

    /// <summary>Appends a scene whose own manager is a <typeparamref name="T"/> (for example a boot scene before play scenes).</summary>
    public GameWorldBuilder WithManagerScene<T>(string name, Action<World>? content = null) where T : TavoManager, new()
    {
        scenes.Add((name, typeof(T), content ?? (_ => { })));
        return this;
    }

    /// <summary>Appends <paramref name="count"/> scenes named "Scene0", "Scene1", ... with the same content.</summary>
    public GameWorldBuilder WithScenes(int count, Action<World, int>? content = null)
    {
        for (int i = 0; i < count; i++)
        {
            int index = scenes.Count;
            scenes.Add(("Scene" + index, null, w => content?.Invoke(w, index)));
        }
        return this;
    }

    public GameWorldBuilder WithPrefs(IPreferenceStore store)
    {
        prefs = store;
        return this;
    }

    public GameWorldBuilder WithSeed(int value)
    {
        seed = value;
        return this;
    }

    /// <summary>Steps frames of <paramref name="seconds"/> (1/64 s keeps sums of frame times exact in floats).</summary>
    public GameWorldBuilder WithFrameTime(float seconds)
    {
        frameTime = seconds;
        return this;
    }

    /// <summary>The build index loaded when the world begins (0 unless set).</summary>
    public GameWorldBuilder StartingAt(int sceneIndex)
    {
        firstScene = sceneIndex;
        return this;
    }

    public GameWorld Build()
    {
        GameWorld.ClearStatics();
        var world = new World { RethrowHookExceptions = true, Random = new RandomSource(seed) };
        var game = new GameWorld(world, frameTime);
        if (prefs != null) world.Prefs = prefs;
        if (withHub)
        {
            if (hubTemplate != null)
            {
                world.Templates.Register(TavoAutoSupportClass.HubTemplateName, hubTemplate);
                TavoAutoSupportClass.Register(world);
            }
            else
            {
                HubContent.Register(world);
            }
        }
        if (scenes.Count == 0) WithScene("Scene0");
        foreach (var (name, sceneManager, content) in scenes)
        {
            var type = sceneManager ?? managerType;
            world.Scenes.Add(name, w =>
            {
                if (type != null) new GameObject(w, "Manager").AddComponent((Component)Activator.CreateInstance(type)!);
                content(w);
            });
        }
        world.Begin(firstScene);
        return game;
    }
}
