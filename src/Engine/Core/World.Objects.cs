/*
 * Keeps the life of game objects and components: which scene lists them, when they are active,
 * when their hooks run, and how they are copied, destroyed and found. Register lists a new object
 * as a root of the active scene, and OnParentChanged keeps the root lists in step with the tree.
 * Changes of active state pass through RefreshActive, which compares the wanted state with
 * activeInHierarchy and walks the tree with Activate or Deactivate. While a scene is being built
 * or a copy is being made, HooksSuspended holds all of this back, and a later RefreshActive on the
 * root catches up. Destroy only queues; EndFrame carries the destruction out.
 */
using System.Numerics;

namespace Ramplight.Engine;

public sealed partial class World
{
    readonly Scene persistentScene;
    Scene activeScene;
    /// <summary>
    /// Non-null only while LoadSceneNow runs the scene's build; it then takes new objects and holds
    /// their hooks back.
    /// </summary>
    Scene? buildingScene;

    /// <summary>The scene loaded last (the one being built during a load).</summary>
    public Scene ActiveScene => buildingScene ?? activeScene;

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public Scene PersistentScene => persistentScene;

    internal void Register(GameObject go)
    {
        if (templateDepth > 0)
        {
            // Templates join no scene, so scene loads and searches do not reach them.
            go.isTemplate = true;
            return;
        }
        go.scene = ActiveScene;
        go.scene.roots.Add(go);
        // The object is active at once, so each component added later gets its Awake straight from
        // OnComponentAdded. Under suspension it starts inactive and waits for RefreshActive.
        go.activeInHierarchy = suspendDepth == 0 && buildingScene == null;
    }

    bool HooksSuspended => suspendDepth > 0 || buildingScene != null;

    /// <summary>Keeps the object's whole tree across scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.isTemplate || go.destroyed) return;
        // A child cannot be kept alone: the root moves with everything under it, because only
        // roots are listed in a scene.
        var root = go.Transform.Root.GameObject;
        if (root.scene == persistentScene) return;
        if (root.scene != null) ListRemoval.RemoveLast(root.scene.roots, root);
        SetSceneOfTree(root, persistentScene);
        persistentScene.roots.Add(root);
    }

    /// <summary>
    /// Each object in a tree carries its scene, though only the root is in the scene's list, so a
    /// move has to rewrite them all.
    /// </summary>
    static void SetSceneOfTree(GameObject go, Scene scene)
    {
        go.scene = scene;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetSceneOfTree(t.GetChild(i).GameObject, scene);
    }

    internal void OnParentChanged(GameObject go)
    {
        var parent = go.Transform.Parent;
        if (go.isTemplate)
        {
            return;
        }
        if (parent == null)
        {
            // An object cut loose stays in the scene it was in. The Contains check keeps a root
            // from being listed twice.
            if (go.scene != null && !go.scene.roots.Contains(go)) go.scene.roots.Add(go);
        }
        else
        {
            if (go.scene != null) ListRemoval.RemoveLast(go.scene.roots, go);
            var parentScene = parent.GameObject.scene;
            if (parentScene != null && parentScene != go.scene) SetSceneOfTree(go, parentScene);
        }
        if (!HooksSuspended || go.activeInHierarchy) RefreshActive(go);
    }

    internal int RootIndexOf(GameObject go) => go.scene?.roots.IndexOf(go) ?? -1;

    /// <summary>
    /// Looks only one level up, relying on the parent's activeInHierarchy being current; Activate
    /// therefore sets an object's flag before it goes on to the children.
    /// </summary>
    bool ShouldBeActive(GameObject go)
    {
        if (!go.activeSelf || go.isTemplate || go.destroyed) return false;
        var parent = go.Transform.Parent;
        return parent == null || parent.GameObject.activeInHierarchy;
    }

    internal void RefreshActive(GameObject go)
    {
        if (go.isTemplate || HooksSuspended) return;
        bool wanted = ShouldBeActive(go);
        if (wanted && !go.activeInHierarchy) Activate(go);
        else if (!wanted && go.activeInHierarchy) Deactivate(go);
    }

    /// <summary>Creation and enable hooks for the tree, in tree order; objects switched off on the way are skipped.</summary>
    void Activate(GameObject go)
    {
        if (!ShouldBeActive(go) || go.activeInHierarchy) return;
        go.activeInHierarchy = true;
        var list = go.components;
        // The count is read anew each pass because Awake may add components. Those were already
        // woken and enabled by OnComponentAdded, and the awoken and enabledInWorld flags keep
        // their hooks from running twice.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform || c.destroyed) continue;
            // An earlier component's hook may have switched the object off; the remaining
            // components then wait for the next activation.
            if (!go.activeInHierarchy) return;
            if (!c.awoken)
            {
                // Set before the call, so switching the object off and on inside Awake does not
                // run Awake again.
                c.awoken = true;
                CallHook(c, Hook.Awake);
            }
            if (c.enabledSelf && go.activeInHierarchy && !c.destroyed) Enable(c);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount && go.activeInHierarchy; i++) Activate(t.GetChild(i).GameObject);
    }

    void Deactivate(GameObject go)
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!go.activeInHierarchy) return;
        go.activeInHierarchy = false;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform) continue;
            // Disabling a component leaves its routines running; switching off its object ends
            // them, even for components that were already disabled.
            Routines.StopAll(c);
            if (c.enabledInWorld) Disable(c);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Deactivate(t.GetChild(i).GameObject);
    }

    void Enable(Component c)
    {
        if (c.enabledInWorld) return;
        c.enabledInWorld = true;
        // Until Start has run, a component waits in startQueue, and RunStartPhase adds it to the
        // frame lists afterwards. Joining comes before OnEnable, so a component that disables
        // itself in that hook is taken out again by Disable.
        if (c.started) JoinPhases(c);
        else startQueue.Add(c);
        CallHook(c, Hook.OnEnable);
    }

    void Disable(Component c)
    {
        if (!c.enabledInWorld) return;
        c.enabledInWorld = false;
        LeavePhases(c);
        CallHook(c, Hook.OnDisable);
    }

    internal void RefreshEnabled(Component c)
    {
        var go = c.owner;
        // On an inactive object the change stays in enabledSelf alone, and Activate reads it
        // later.
        if (go == null || !go.activeInHierarchy || !c.awoken) return;
        if (c.enabledSelf) Enable(c);
        else Disable(c);
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.owner!;
        if (go.isTemplate || HooksSuspended || !go.activeInHierarchy) return;
        c.awoken = true;
        CallHook(c, Hook.Awake);
        if (c.enabledSelf && go.activeInHierarchy && !c.destroyed) Enable(c);
    }

    /// <summary>Calls a trigger hook on every active, enabled component of <paramref name="target"/>.</summary>
    internal void SendTrigger(GameObject target, TriggerEvent kind, Collider other) =>
        Send(target, kind switch
        {
            TriggerEvent.Enter => Hook.OnTriggerEnter,
            TriggerEvent.Stay => Hook.OnTriggerStay,
            _ => Hook.OnTriggerExit,
        }, other);

    /// <summary>Calls the pointer-press hook on every active, enabled component of <paramref name="target"/>.</summary>
    internal void SendPointerDown(GameObject target) => Send(target, Hook.OnPointerDown, null);

    /// <summary>Calls the particle-stopped hook on every active, enabled component of <paramref name="target"/>.</summary>
    internal void SendParticleSystemStopped(GameObject target) => Send(target, Hook.OnParticleSystemStopped, null);

    void Send(GameObject target, Hook hook, Collider? other)
    {
        if (!target.activeInHierarchy) return;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Checked per component, since an earlier hook in this loop may have disabled or
            // destroyed the ones after it.
            if (c.enabledInWorld && !c.destroyed) CallHook(c, hook, other);
        }
    }

    internal void Destroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0)
        {
            // Due in scaled time: a call at 10 s with a delay of 2 falls due at 12 s of
            // TimeSinceStart, and a time scale of 0 holds it off. destroyQueued stays unset, so
            // the target can still be destroyed sooner.
            delayedDestroy.Add((target, Time.TimeSinceStart + delaySeconds));
            return;
        }
        if (target.destroyQueued) return;
        target.destroyQueued = true;
        pendingDestroy.Add(target);
    }

    internal void DestroyImmediate(EngineObject target)
    {
        switch (target)
        {
            // Must precede the Component case: a Transform is a component too, but destroying it
            // takes the whole object.
            case Transform t:
                DestroyObject(t.GameObject);
                break;
            case GameObject go:
                DestroyObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        Routines.StopAll(c);
        if (c.enabledInWorld) Disable(c);
        LeavePhases(c);
        // A component that never woke gets no OnDestroy. The destroyed flag is set only after the
        // hook.
        if (c.awoken) CallHook(c, Hook.OnDestroy);
        c.destroyed = true;
        c.owner?.components.Remove(c);
    }

    void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        // Runs first for the whole tree, so every OnDisable comes before the first OnDestroy.
        if (go.activeInHierarchy) Deactivate(go);
        DestroyTree(go);
        var parent = go.Transform.Parent;
        if (parent != null) go.Transform.DetachFromParentSilently();
        if (go.scene != null) ListRemoval.RemoveLast(go.scene.roots, go);
    }

    void DestroyTree(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            Routines.StopAll(c);
            LeavePhases(c);
            if (c.awoken && c is not Transform) CallHook(c, Hook.OnDestroy);
            c.destroyed = true;
        }
        go.destroyed = true;
        // Follows the destroyed flag, with which OnTagChanged refuses to list the object again.
        ForgetTag(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) DestroyTree(t.GetChild(i).GameObject);
    }

    internal T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays, bool inactive = false) where T : EngineObject
    {
        if (!original.Exists()) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        var source = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        GameObject copy;
        Dictionary<object, object> map;
        // Holds back hooks until the copy has its parent and place, so Awake already sees both.
        // Clearing templateDepth makes the copied objects register as ordinary ones; MarkTemplate
        // turns them into templates below if the caller was building one.
        suspendDepth++;
        int savedTemplateDepth = templateDepth;
        templateDepth = 0;
        try
        {
            copy = ObjectCopier.Copy(this, source, out map);
            if (inactive) copy.activeSelf = false;
            var t = copy.Transform;
            var st = source.Transform;
            if (parent != null) t.SetParent(parent, false);
            // A given position wins over worldPositionStays, and a rotation without a position is
            // ignored.
            if (position.HasValue)
            {
                t.Position = position.Value;
                t.Rotation = rotation ?? Quaternion.Identity;
            }
            else if (worldPositionStays && !source.isTemplate)
            {
                t.Position = st.Position;
                t.Rotation = st.Rotation;
            }
        }
        finally
        {
            templateDepth = savedTemplateDepth;
            suspendDepth--;
        }
        if (templateDepth > 0) MarkTemplate(copy);
        else RefreshActive(copy);
        // The map leads from each source part to its copy, so passing a component returns the
        // matching component of the new object.
        return (T)map[original];
    }

    static void MarkTemplate(GameObject go)
    {
        if (go.scene != null) ListRemoval.RemoveLast(go.scene.roots, go);
        go.scene = null;
        go.isTemplate = true;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkTemplate(t.GetChild(i).GameObject);
    }

    /// <summary>The first active component of the type in the active scene, then among the objects kept across loads.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        return FindIn<T>(ActiveScene, includeInactive) ?? FindIn<T>(persistentScene, includeInactive);
    }

    static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.roots)
        {
            if (root.destroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type in the active scene and among kept objects, in tree order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        // Appended in place, without a scratch list or an array of the two scenes: callers search every frame.
        CollectIn(ActiveScene, results, includeInactive);
        CollectIn(persistentScene, results, includeInactive);
    }

    static void CollectIn<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        foreach (var root in scene.roots)
            if (!root.destroyed) root.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first active object with this name at any depth.</summary>
    public GameObject? FindObject(string name)
    {
        return FindByNameIn(ActiveScene, name) ?? FindByNameIn(persistentScene, name);
    }

    static GameObject? FindByNameIn(Scene scene, string name)
    {
        foreach (var root in scene.roots)
        {
            var found = FindByName(root, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children: with roots A (child Gem) and Gem, a search for Gem
    /// returns the child of A. An inactive object hides everything below it.
    /// </summary>
    static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.Name == name) return go;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindByName(t.GetChild(i).GameObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
