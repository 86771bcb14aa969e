using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>What a ramp object releases when it is hit or broken: a template spawned through the pool at a point.</summary>
[Serializable]
public class RampObject_Impact_Data
{
    public GameObject? output;
    public Transform? spawnPoint;
    public int count = 1;
}
