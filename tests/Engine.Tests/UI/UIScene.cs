using System.Numerics;

namespace Ramplight.Engine.Tests.UI;

/// <summary>A headless world with a scripted pointer and one screen-space canvas, for the UI tests.</summary>
sealed class UIScene : IDisposable
{
    public UIScene(int width = 540, int height = 960)
    {
        World = new World { RethrowHookExceptions = true };
        World.Screen.SetSize(width, height);
        World.Input.Source = Input;
        Canvas = UIBuilder.Canvas(World);
    }

    public World World { get; }
    public ScriptedInput Input { get; } = new();
    public Canvas Canvas { get; }
    public UISystem UI => UISystem.Of(World);

    /// <summary>Runs frames 1..n (the scripted input's frame numbers).</summary>
    public void RunThrough(int frame)
    {
        while (World.Time.FrameCount < frame) World.Step(1f / 60f);
    }

    public static Vector2 CenterOf(Component element) => element.GetComponent<RectTransform>()!.GetScreenRect().Center;

    public void Dispose() => World.Dispose();
}
