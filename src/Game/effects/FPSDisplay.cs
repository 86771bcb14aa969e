using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A frame-rate readout for debug builds; it removes its own object in its first frame, and while it exists shows only in debug mode.</summary>
public class FPSDisplay : TavoBehaviour
{
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;

    protected override void Awake()
    {
        base.Awake();
        Destroy(GameObject);
    }

    public override void OnSelfDistributionAction(TavoManager manager)
    {
        base.OnSelfDistributionAction(manager);
        if (manager == null) return;
        GameObject.SetActive(manager.debugModeOn);
        World.Log.Error(manager.debugModeOn.ToString());
    }

    public override void OnGameInitializing()
    {
        base.OnGameInitializing();
        if (gameManager.Exists()) GameObject.SetActive(gameManager.debugModeOn);
    }
}
