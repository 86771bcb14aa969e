namespace Ramplight.Engine;

/// <summary>Holds the sprite a scene object shows in the world and its tint; colliders and helpers read the sprite from it.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}
