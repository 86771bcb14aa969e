namespace Ramplight.Engine;

/// <summary>Authored templates by name: object trees built once, kept outside any scene, and copied at run time.</summary>
public sealed class TemplateLibrary
{
    readonly World world;
    readonly Dictionary<string, Func<World, GameObject>> builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameObject> built = new(StringComparer.Ordinal);

    internal TemplateLibrary(World world) => this.world = world;

    /// <summary>Registers (or replaces) the builder of a named template; it runs on the first <see cref="Load"/>.</summary>
    public void Register(string name, Func<World, GameObject> build)
    {
        builders[name] = build;
        if (built.Remove(name, out var old)) world.DestroyImmediate(old);
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Whether the template of that name has been built already (by a <see cref="Load"/>), so the next load only looks it up.</summary>
    public bool IsBuilt(string name) => built.ContainsKey(name);

    /// <summary>The template of that name, or null (with a warning) when none is registered.</summary>
    public GameObject? Load(string name)
    {
        if (built.TryGetValue(name, out var template)) return template;
        if (!builders.TryGetValue(name, out var build))
        {
            world.Log.Warning($"No template named '{name}'.");
            return null;
        }
        template = Build(build);
        template.Name = name;
        built[name] = template;
        return template;
    }

    /// <summary>Builds a template tree outside any scene: its objects receive no hooks.</summary>
    public GameObject Build(Func<World, GameObject> build)
    {
        world.templateDepth++;
        try
        {
            return build(world);
        }
        finally
        {
            world.templateDepth--;
        }
    }
}
