namespace Ramplight.Game;

/// <summary>An authored run of ramps: its rule list laid out <see cref="loopCount"/> times in a row.</summary>
[Serializable]
public class RampSegment
{
    public int loopCount = 1;
    public List<RampRules> rampObjectRules = new();
}
