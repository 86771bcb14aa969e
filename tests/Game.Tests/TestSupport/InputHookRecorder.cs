namespace Ramplight.Game.Tests.TestSupport;

/// <summary>A <see cref="HookRecorder"/> that registers for gestures at creation, as gesture consumers do.</summary>
public class InputHookRecorder : HookRecorder
{
    protected override void Awake()
    {
        base.Awake();
        Registar_For_Input_Callback();
    }
}
