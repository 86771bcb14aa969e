using System.Globalization;
using System.Reflection;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.App.Tests;

/// <summary>
/// How much a running world holds at one moment: managed memory; what is kept across loads and what its systems hold
/// (none of which may grow from level to level); what the level's scene holds (which varies with its course); the store's files.
/// </summary>
public sealed record WorldCensus(long ManagedBytes, int KeptObjects, int KeptComponents, int Updating, int Tweens, int PooledTweens,
    int Routines, int Pooled, int PoolKinds, int LargestPoolQueue, int PoolObjects, int SceneObjects, int SceneComponents, int Colliders, int Bodies, int Subscribers, long StoreBytes)
{
    /// <summary>Counts <paramref name="world"/> after a full garbage collection; the store's files are in <paramref name="dataDirectory"/>.</summary>
    public static WorldCensus Take(World world, string dataDirectory)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        Transform? poolRoot = TavoTools.IsLiveIn(world) && TavoTools.Instance!.poolManager is { } hubPool ? hubPool.Transform : null;
        var (keptObjects, keptComponents) = Count(world.PersistentScene, poolRoot);
        var (sceneObjects, sceneComponents) = Count(world.ActiveScene, null);
        int poolObjects = 0;
        if (poolRoot != null)
        {
            var inPool = new List<Transform>();
            poolRoot.GetComponentsInChildren(inPool, includeInactive: true);
            poolObjects = inPool.Count - 1;
        }
        var physics = Physics.Of(world);
        var tweens = TweenSystem.Of(world);
        int pooled = 0, kinds = 0, largest = 0;
        if (TavoTools.IsLiveIn(world) && TavoTools.Instance!.poolManager is { } pool)
            foreach (var queue in pool.poolDictionary.Values)
            {
                pooled += queue.Count;
                kinds++;
                largest = Math.Max(largest, queue.Count);
            }
        long store = 0;
        foreach (string file in Directory.GetFiles(dataDirectory, DataFolder.PreferencesFileName + "*")) store += new FileInfo(file).Length;
        return new WorldCensus(managed, keptObjects, keptComponents, world.UpdateCount, tweens.ActiveCount, tweens.PooledCount,
            world.Routines.RunningCount, pooled, kinds, largest, poolObjects, sceneObjects, sceneComponents, physics.ColliderCount, physics.RigidbodyCount,
            CountSubscribers(), store);
    }

    /// <summary>Objects and components under the scene's roots, leaving out the tree under <paramref name="except"/> (but not its root).</summary>
    static (int Objects, int Components) Count(Scene scene, Transform? except)
    {
        var transforms = new List<Transform>();
        var components = new List<Component>();
        int objects = 0, all = 0;
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (!root.Exists()) continue;
            root.GetComponentsInChildren(transforms, includeInactive: true);
            root.GetComponentsInChildren(components, includeInactive: true);
            foreach (var t in transforms)
                if (except == null || t == except || !t.IsChildOf(except)) objects++;
            foreach (var c in components)
                if (except == null || c.Transform == except || !c.Transform.IsChildOf(except)) all++;
        }
        return (objects, all);
    }

    /// <summary>Handlers on the framework's and the game's static events: a component that never leaves them outlives its scene.</summary>
    static int CountSubscribers()
    {
        int n = 0;
        foreach (var type in (ReadOnlySpan<Type>)[typeof(TavoManager), typeof(GameManager)])
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // The events keep their handlers in subscriber lists; a plain delegate field is counted as well.
                object? value = field.GetValue(null);
                if (value is Delegate handlers) n += handlers.GetInvocationList().Length;
                else if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(SubscriberList<>))
                    n += (int)field.FieldType.GetProperty(nameof(SubscriberList<Action>.Count))!.GetValue(value)!;
            }
        return n;
    }

    /// <summary>What is kept across loads, outside the object pool, and what the world's systems hold: none of it may grow from level to level.</summary>
    public IEnumerable<(string Name, long Value)> KeptCounts()
    {
        yield return (nameof(KeptObjects), KeptObjects);
        yield return (nameof(KeptComponents), KeptComponents);
        yield return (nameof(Updating), Updating);
        yield return (nameof(Tweens), Tweens);
        yield return (nameof(Routines), Routines);
    }

    /// <summary>What the level's scene holds: it follows the level's course, which is laid out afresh each time.</summary>
    public IEnumerable<(string Name, long Value)> SceneCounts()
    {
        yield return (nameof(SceneObjects), SceneObjects);
        yield return (nameof(SceneComponents), SceneComponents);
        yield return (nameof(Colliders), Colliders);
        yield return (nameof(Bodies), Bodies);
        yield return (nameof(Subscribers), Subscribers);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"managed {ManagedBytes / 1024.0:F0} KiB; kept {KeptObjects} objects/{KeptComponents} components, updating {Updating}, tweens {Tweens} (+{PooledTweens} pooled), routines {Routines}, pool {Pooled} stored in {PoolKinds} kinds (at most {LargestPoolQueue} of one)/{PoolObjects} objects; scene {SceneObjects} objects/{SceneComponents} components, colliders {Colliders}, bodies {Bodies}, event handlers {Subscribers}; store {StoreBytes / 1024.0:F0} KiB");
}
