namespace Ramplight.Game;

/// <summary>One inclined stretch of the course; the course code fills in its body.</summary>
public partial class Ramp : TavoBehaviour
{
}
