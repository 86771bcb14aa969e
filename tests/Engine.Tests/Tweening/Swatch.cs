namespace Ramplight.Engine.Tests.Tweening;

/// <summary>A plain coloured component standing in for a renderer or a UI graphic.</summary>
public sealed class Swatch : Behaviour, IColored
{
    public Color Color { get; set; } = Color.White;
}
