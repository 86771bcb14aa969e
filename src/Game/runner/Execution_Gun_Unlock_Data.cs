using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>One authored step of the gun unlock table: the gems it needs after the earlier steps, and the gun icon shown for it.</summary>
[Serializable]
public class Execution_Gun_Unlock_Data
{
    public int unlockThreshold;
    public GameObject? executionGunVisuals;
}
