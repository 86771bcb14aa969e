/*
 * Adds speed times frame time to the texture offset on each update, so the scroll rate does not
 * depend on the frame rate; a renderer assigned before Awake is kept.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game;

namespace Com.Tavoline.Utility;

/// <summary>Scrolls the main texture of its renderer's material by <see cref="animationSpeed"/> per second.</summary>
public class TextureAnimation : TavoBehaviour
{
    public const string TextureSlot = "_BaseMap";

    public Vector2 animationSpeed;
    public MeshRenderer? _renderer;

    protected override void Awake()
    {
        base.Awake();
        _renderer ??= GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        if (!_renderer.Exists()) return;
        var material = _renderer.Material;
        if (material == null) return;
        // A speed of 0.5 over a 0.02 second frame moves the offset by 0.01.
        material.SetTextureOffset(TextureSlot, material.GetTextureOffset(TextureSlot) + animationSpeed * World.Time.DeltaTime);
    }
}
