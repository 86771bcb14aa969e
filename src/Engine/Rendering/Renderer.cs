namespace Ramplight.Engine;

/// <summary>Base of components that draw something; while active and enabled they are listed in the world's <see cref="RenderRegistry"/>.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the backend's lit pass shades this with the world's light (unlit shaders ignore it).</summary>
    public bool ReceiveLighting { get; set; } = true;

    /// <summary>The scene object's layer, for camera culling masks.</summary>
    public int Layer => GameObject.Layer;

    protected internal override void OnEnable() => Register(RenderRegistry.Of(World));

    protected internal override void OnDisable() => Unregister(RenderRegistry.Of(World));

    private protected abstract void Register(RenderRegistry registry);

    private protected abstract void Unregister(RenderRegistry registry);
}
