using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Starts the prototype's first ramp once the game is ready (there is no run button), and hides the hint once play starts.</summary>
public class PrototypeStart : TavoBehaviour
{
    public Ramp? firstRamp;
    public UIText? hint;

    public override void OnGameInitializing()
    {
        base.OnGameInitializing();
        if (!firstRamp.Exists())
        {
            World.Log.Warning($"{Name}: the prototype has no first ramp to start.");
            return;
        }
        (gameManager as GameManager)?.StartRamp(firstRamp);
    }

    public override void OnGameStart()
    {
        base.OnGameStart();
        if (hint.Exists()) hint.GameObject.SetActive(false);
    }
}
