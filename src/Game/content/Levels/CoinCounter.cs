using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Builds the coin counter of the top bar: a round coin icon and the balance in compact K/M/B form, driven by its <see cref="CurrencySystem"/>.</summary>
public static class CoinCounter
{
    public static readonly Color CoinColor = Color.FromHex("#FFC83D");
    public static readonly Color CoinRimColor = Color.FromHex("#E0A21C");
    public static readonly Color CountColor = Color.White;
    public static readonly Color CountOutline = Color.FromHex("#2B2B33");
    public static readonly Color RefusedColor = Color.FromHex("#FF4D6D");

    public const string Idle = "Idle";
    public const float ShakeTime = 0.4f;
    public const float CountFontSize = 72f;
    const float IconSize = 96f;
    const float FaceSize = IconSize - 16f;
    const float Margin = 36f;
    static readonly Vector2 Size = new(400f, 112f);

    /// <summary>Places the counter at the top right of <paramref name="canvas"/> and returns its currency.</summary>
    public static CurrencySystem Build(Canvas canvas)
    {
        var root = UIBuilder.Element(canvas, AnchorPreset.TopRight, Size, new Vector2(-Margin, -Margin), "CoinCounter");

        var icon = UIBuilder.Panel(root, AnchorPreset.Right, new Vector2(IconSize), Vector2.Zero, CoinRimColor, IconSize * 0.5f, "CoinIcon");
        icon.RaycastTarget = false;
        var face = UIBuilder.Panel(icon, AnchorPreset.Center, new Vector2(FaceSize), Vector2.Zero, CoinColor, FaceSize * 0.5f, "Face");
        face.RaycastTarget = false;

        var count = UIBuilder.Label(root, "0", AnchorPreset.Stretch, Vector2.Zero, default, CountFontSize, CountColor, TextAlignment.Right, bold: true, name: "Count");
        count.RectTransform.Stretch(0f, 0f, IconSize + 20f, 0f);
        count.OutlineColor = CountOutline;
        count.OutlineWidth = 4f;
        count.Wrap = false;
        count.Overflow = TextOverflow.Shrink;

        root.GameObject.AddComponent<Animator>().Controller = ShakeController();
        var currency = root.GameObject.AddComponent<CurrencySystem>();
        currency.iconImageUI = icon;
        currency.currencyUI = count;
        return currency;
    }

    /// <summary>Idle, and a "Shake" state fired by its trigger: the counter jolts sideways and the count flashes red.</summary>
    /// <remarks>The shake ends on its rest pose and stays in its state until the next trigger restarts it.</remarks>
    public static AnimatorController ShakeController()
    {
        var shake = new AnimationClip(CurrencySystem.ShakeTrigger)
            .Add(AnimationTrack.Position("",
                (0f, Vector3.Zero), (0.05f, new Vector3(-16f, 0f, 0f)), (0.12f, new Vector3(16f, 0f, 0f)), (0.19f, new Vector3(-12f, 0f, 0f)),
                (0.26f, new Vector3(12f, 0f, 0f)), (0.33f, new Vector3(-5f, 0f, 0f)), (ShakeTime, Vector3.Zero)).Relative())
            .Color("Count", (0f, CountColor), (0.08f, RefusedColor), (0.3f, RefusedColor), (ShakeTime, CountColor));
        var controller = new AnimatorController("CoinCounter")
            .AddState(Idle)
            .AddState(CurrencySystem.ShakeTrigger, shake)
            .SetDefaultState(Idle)
            .AddTrigger(CurrencySystem.ShakeTrigger);
        controller.AddAnyStateTransition(CurrencySystem.ShakeTrigger).OnTrigger(CurrencySystem.ShakeTrigger).AllowSelf();
        return controller;
    }
}
