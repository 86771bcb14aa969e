namespace Ramplight.Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform in a hierarchy, and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal Scene? scene;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool isTemplate;
    string name;
    string tag = "Untagged";
    int layer;

    // Counts layer changes in every world, so that physics knows when the colliders it keeps per layer may have moved between layers.
    internal static int layerChanges;

    /// <summary>Creates an object in the current world's scene being built (or the active scene), or inside a template being built.</summary>
    public GameObject(string name = "GameObject") : this(World.Current, name)
    {
    }

    public GameObject(World world, string name = "GameObject")
    {
        World = world;
        this.name = name;
        Transform = new Transform { owner = this };
        components.Add(Transform);
        world.Register(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    public Scene? Scene => scene;

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public string Tag
    {
        get => tag;
        set
        {
            if (string.Equals(tag, value, StringComparison.Ordinal)) return;
            var from = tag;
            tag = value;
            World.OnTagChanged(this, from, value);
        }
    }

    /// <summary>The physics and drawing layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            if (layer == value) return;
            layer = value;
            Interlocked.Increment(ref layerChanges);
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Own flag and every ancestor's flag; templates are never active in the hierarchy.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True for objects of an authored template: they are only copied and receive no hooks.</summary>
    public bool IsTemplate => isTemplate;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        World.RefreshActive(this);
    }

    /// <summary>Adds a component; on an active object its creation and enable hooks run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Makes room for <paramref name="count"/> components in all, for an object made ahead that takes more on in play.</summary>
    public void ReserveComponents(int count) => components.EnsureCapacity(count);

    /// <summary>Attaches a newly made component (for components that take constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (component.owner != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.owner.Name}.");
        if (component is Transform) throw new InvalidOperationException("A scene object has exactly one transform.");
        component.owner = this;
        component.Attaching();
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>The first component of the type on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Appends the components of the type on this object and its descendants to <paramref name="results"/>, depth first.</summary>
    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++) tr.GetChild(i).GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.activeInHierarchy && !go.isTemplate) continue;
            var found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }
}
