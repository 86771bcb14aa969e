using System.Collections.Concurrent;

namespace Ramplight.Engine;

/// <summary>
/// A named surface program. Built in: "lit" (main texture "_BaseMap", main colour "_BaseColor", lit by the
/// world's light and ambient), "unlit" (the same properties, no lighting) and "vertex-color" (unlit, the mesh's
/// vertex colours times the main colour). The game registers others by name, optionally with GLSL for the backend.
/// </summary>
public sealed class Shader
{
    public const string Lit = "lit";
    public const string Unlit = "unlit";
    public const string VertexColor = "vertex-color";
    public const string DefaultMainTexture = "_BaseMap";
    public const string DefaultMainColor = "_BaseColor";

    static readonly ConcurrentDictionary<string, Shader> registry = new(StringComparer.Ordinal);

    static Shader()
    {
        foreach (var name in new[] { Lit, Unlit, VertexColor })
            registry[name] = new Shader(name, null, true);
    }

    Shader(string name, ShaderSource? source, bool isBuiltIn)
    {
        Name = name;
        Source = source;
        IsBuiltIn = isBuiltIn;
    }

    public string Name { get; }

    /// <summary>The GLSL the backend compiles, or null for a built-in (or a registered name the backend draws its own way).</summary>
    public ShaderSource? Source { get; private set; }

    public bool IsBuiltIn { get; }

    /// <summary>Moves when the source is replaced, so the backend recompiles.</summary>
    public int Version { get; private set; }

    /// <summary>The texture property that <see cref="Material.MainTexture"/> sets.</summary>
    public string MainTextureProperty { get; } = DefaultMainTexture;

    /// <summary>The colour property that <see cref="Material.Color"/> sets.</summary>
    public string MainColorProperty { get; } = DefaultMainColor;

    /// <summary>True when the world's light shades surfaces drawn with it.</summary>
    public bool IsLit => Name == Lit;

    /// <summary>The shader registered under <paramref name="name"/>, or null when there is none.</summary>
    public static Shader? Find(string name) => registry.TryGetValue(name, out var shader) ? shader : null;

    /// <summary>The shader registered under <paramref name="name"/>; throws naming the registered shaders when there is none.</summary>
    public static Shader Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No shader is registered as '{name}'; known: {string.Join(", ", registry.Keys.Order())}.");

    /// <summary>Registers a shader (or replaces the source of one already registered under the name) and returns it.</summary>
    public static Shader Register(string name, ShaderSource? source = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A shader needs a name.", nameof(name));
        var shader = registry.GetOrAdd(name, static (n, s) => new Shader(n, s, false), source);
        if (shader.IsBuiltIn && source != null)
            throw new InvalidOperationException($"'{name}' is a built-in shader; register custom GLSL under another name.");
        if (!ReferenceEquals(shader.Source, source) && source != null)
        {
            shader.Source = source;
            shader.Version++;
        }
        return shader;
    }

    public override string ToString() => $"Shader({Name})";
}
