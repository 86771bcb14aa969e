using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// A shader with its property values (colours, floats, vectors, textures with scale and offset) by name.
/// Materials are shared by reference; the backend batches draws by (mesh, material).
/// </summary>
public sealed class Material : Asset, IColored
{
    /// <summary>The queue of opaque surfaces; drawn first, front to back.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>The queue of blended surfaces; drawn after opaque ones, back to front.</summary>
    public const int TransparentQueue = 3000;

    MaterialProperty[] properties = new MaterialProperty[4];
    int propertyCount;

    public Material(Shader shader)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader), "A material needs a shader (Shader.Find returned none?).");
        Name = shader.Name;
    }

    /// <summary>A material with the shader registered under <paramref name="shaderName"/>.</summary>
    public Material(string shaderName) : this(Shader.Get(shaderName)) { }

    /// <summary>A copy of <paramref name="source"/>: same shader and values, its own property table.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        properties = (MaterialProperty[])source.properties.Clone();
        propertyCount = source.propertyCount;
    }

    public Shader Shader { get; set; }

    /// <summary>Moves on each change, for backends that cache uniforms.</summary>
    public int Version { get; private set; }

    /// <summary>Draw order: lower first; <see cref="TransparentQueue"/> and above blend with what is behind.</summary>
    public int RenderQueue { get; set; } = OpaqueQueue;

    /// <summary>Blended with the background (alpha); setting it moves <see cref="RenderQueue"/> to the matching queue.</summary>
    public bool Transparent
    {
        get => RenderQueue >= (OpaqueQueue + TransparentQueue) / 2;
        set => RenderQueue = value ? TransparentQueue : OpaqueQueue;
    }

    /// <summary>The main colour (the shader's main colour property); white when unset.</summary>
    public Color Color
    {
        get => GetColor(Shader.MainColorProperty);
        set => SetColor(Shader.MainColorProperty, value);
    }

    /// <summary>The main texture (the shader's main texture property); null when unset.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(Shader.MainTextureProperty);
        set => SetTexture(Shader.MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(Shader.MainTextureProperty);
        set => SetTextureScale(Shader.MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(Shader.MainTextureProperty);
        set => SetTextureOffset(Shader.MainTextureProperty, value);
    }

    /// <summary>Every property set on this material, for the backend to bind.</summary>
    public ReadOnlySpan<MaterialProperty> Properties => properties.AsSpan(0, propertyCount);

    public bool HasProperty(string name) => IndexOf(name) >= 0;

    public void SetColor(string name, Color color) => Set(name, MaterialPropertyKind.Color, color.ToVector4(), null);

    /// <summary>The colour property <paramref name="name"/>; white when unset.</summary>
    public Color GetColor(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && properties[i].Kind != MaterialPropertyKind.Texture ? Color.FromVector4(properties[i].Value) : Color.White;
    }

    public void SetFloat(string name, float value) => Set(name, MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0), null);

    /// <summary>The float property <paramref name="name"/>; 0 when unset.</summary>
    public float GetFloat(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && properties[i].Kind != MaterialPropertyKind.Texture ? properties[i].Value.X : 0f;
    }

    public void SetVector(string name, Vector4 value) => Set(name, MaterialPropertyKind.Vector, value, null);

    /// <summary>The vector property <paramref name="name"/>; zero when unset.</summary>
    public Vector4 GetVector(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && properties[i].Kind != MaterialPropertyKind.Texture ? properties[i].Value : Vector4.Zero;
    }

    /// <summary>Sets a texture property, keeping its scale and offset.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        var layout = TextureLayout(name);
        Set(name, MaterialPropertyKind.Texture, layout, texture);
    }

    public Texture? GetTexture(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? properties[i].Texture : null;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var layout = TextureLayout(name);
        Set(name, MaterialPropertyKind.Texture, new Vector4(scale, layout.Z, layout.W), GetTexture(name));
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var layout = TextureLayout(name);
        Set(name, MaterialPropertyKind.Texture, new Vector4(layout.X, layout.Y, offset.X, offset.Y), GetTexture(name));
    }

    /// <summary>The scale of texture property <paramref name="name"/>; (1, 1) when unset.</summary>
    public Vector2 GetTextureScale(string name)
    {
        var layout = TextureLayout(name);
        return new Vector2(layout.X, layout.Y);
    }

    /// <summary>The offset of texture property <paramref name="name"/>; (0, 0) when unset.</summary>
    public Vector2 GetTextureOffset(string name)
    {
        var layout = TextureLayout(name);
        return new Vector2(layout.Z, layout.W);
    }

    Vector4 TextureLayout(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && properties[i].Kind == MaterialPropertyKind.Texture ? properties[i].Value : new Vector4(1, 1, 0, 0);
    }

    void Set(string name, MaterialPropertyKind kind, Vector4 value, Texture? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            if (propertyCount == properties.Length) Array.Resize(ref properties, properties.Length * 2);
            i = propertyCount++;
        }
        else if (properties[i].Kind != kind && (properties[i].Kind == MaterialPropertyKind.Texture || kind == MaterialPropertyKind.Texture))
        {
            throw new InvalidOperationException($"Material '{Name}': '{name}' holds a {properties[i].Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}.");
        }
        properties[i] = new MaterialProperty(name, kind, value, texture);
        Version++;
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < propertyCount; i++)
            if (string.Equals(properties[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
