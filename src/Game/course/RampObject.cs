namespace Ramplight.Game;

/// <summary>Anything on a ramp that projectiles hit or the runner collects; the course code fills in its body.</summary>
public partial class RampObject : TavoBehaviour
{
}
