using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The colours of a button drawn by editor tooling.</summary>
[Serializable]
public class EditorButtonStyle
{
    public Color buttonColor;
    public Color buttonTextColor;
}
