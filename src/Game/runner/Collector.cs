namespace Ramplight.Game;

/// <summary>The gem collector at the end of a collection ramp: carries gathered gems along its belt into the jar.</summary>
public partial class Collector : TavoBehaviour
{
}
