using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A presenter that watches one ramp object while it is enabled, so that the object's hits and collection reach it.</summary>
public abstract class RampObjectPresenter : TavoBehaviour
{
    public RampObject? rampObject;

    /// <summary>What the presented object is called in log lines ("Gate", "Stone", ...).</summary>
    protected abstract string Kind { get; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (rampObject.Exists()) rampObject.Register(this);
        else World.Log.Warning($"{Kind} '{GameObject.Name}' has no ramp object to show.");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (rampObject.Exists()) rampObject.DeRegister(this);
    }
}
