using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>The showcase's colours (the game's palette) and the shared materials made from them.</summary>
public sealed class ShowcasePalette
{
    public static readonly Color Ramp = Color.FromHex("#F4F1EA");
    public static readonly Color RampStripe = Color.FromHex("#E3DED3");
    public static readonly Color Ground = Color.FromHex("#BFE3C0");
    public static readonly Color Treasure = Color.FromHex("#C98B3C");
    public static readonly Color Gold = Color.FromHex("#FFD447");
    public static readonly Color GemPurple = Color.FromHex("#B44DFF");
    public static readonly Color GemTeal = Color.FromHex("#39E6C3");
    public static readonly Color Coin = Color.FromHex("#FFC83D");
    public static readonly Color Spring = Color.FromHex("#FF4D6D");
    public static readonly Color RangeGate = Color.FromHex("#3DA5FF");
    public static readonly Color SpeedGate = Color.FromHex("#FF7A3D");
    public static readonly Color Stone = Color.FromHex("#8C8C99");
    public static readonly Color Belt = Color.FromHex("#3A4250");

    readonly Dictionary<Color, Material> lit = new();

    /// <summary>The shared lit material of <paramref name="color"/> (one per colour, so copies of a colour draw together).</summary>
    public Material Lit(Color color)
    {
        if (!lit.TryGetValue(color, out var material))
        {
            material = new Material(Shader.Lit) { Color = color };
            lit[color] = material;
        }
        return material;
    }
}
