using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The runner's templates: player figures by glove level, throwing weapons by axe level and the execution ramp's weapons by unlocked gun.</summary>
[Serializable]
public class Inventory
{
    public List<GameObject?> playerVisuals = new();
    public List<GameObject?> collectionRampWeapons = new();
    public List<GameObject?> executionWeapons = new();
}
