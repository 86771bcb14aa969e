using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>An obstacle that pushes the runner back a few times and is then removed.</summary>
public class Spring : TavoBehaviour
{
    public const float BackwardForce = 15000f;

    public Transform? vfxHolder;
    public int bounceCount = 3;
    int currentCount;

    /// <summary>Bounces given so far.</summary>
    public int CURRENT_COUNT => currentCount;

    protected override void Awake()
    {
        base.Awake();
        if (vfxHolder.Exists()) vfxHolder.TLE_ActiveChild();
    }

    /// <summary>Counts one bounce (removing the spring after its last) and returns the strength of the push.</summary>
    public float Get_Backward_Force()
    {
        currentCount++;
        if (currentCount >= bounceCount) EngineObject.Destroy(GameObject);
        return BackwardForce;
    }
}
