namespace Ramplight.Engine;

/// <summary>A component that can be enabled and disabled; its hooks run only while it is enabled (see <see cref="Component"/>).</summary>
public abstract class Behaviour : Component
{
    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value || destroyed) return;
            enabledSelf = value;
            owner?.World.RefreshEnabled(this);
        }
    }
}
