/*
 * Builds one canvas holding three panels and wires the widgets to the components that drive them.
 * The meter's fill, timer and percent label are handed to a FillBarAnimator; the counter label,
 * button background and sound are handed to the ClickCounter that Build returns. Input leaves
 * through two listeners: the slider calls the caller's onSpeed, and the button calls the counter's
 * Add. Each listener is added only once its widget and target are set up.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>The showcase's screen-space UI: a top bar with a title and a click counter, a fill bar and radial timer, a slider, and the button.</summary>
public static class ShowcaseUi
{
    public const string ButtonName = "TapButton";
    public const string CounterName = "Counter";

    static readonly Color Ink = UIBuilder.TextColor;

    /// <summary>Builds the UI; the slider starts at <paramref name="speed"/> and hands its value (0..1) to <paramref name="onSpeed"/> as it changes.</summary>
    public static ClickCounter Build(World world, float speed, Action<float> onSpeed)
    {
        var canvas = UIBuilder.Canvas(world, "ShowcaseCanvas");

        // On a stretched axis the size adds to the parent's, so -48 leaves 24 at each side. The
        // bar takes 24 to 174 from the top, and the meter's offset of 196 leaves a gap of 22 below
        // it.
        var bar = UIBuilder.Panel(canvas, AnchorPreset.StretchTop, new Vector2(-48, 150), new Vector2(0, -24), UIBuilder.PanelColor, 40f, "TopBar");
        UIBuilder.Label(bar, "Ramplight", AnchorPreset.Left, new Vector2(520, 120), new Vector2(40, 0), 64f, Ink, TextAlignment.Left, bold: true, name: "Title");
        var circle = Sprite.CreateCircle(64);
        UIBuilder.Image(bar, AnchorPreset.Right, new Vector2(72, 72), new Vector2(-250, 0), ShowcasePalette.Coin, circle, name: "CoinIcon");
        var count = UIBuilder.Label(bar, "0", AnchorPreset.Right, new Vector2(220, 120), new Vector2(-24, 0), 72f, Ink, TextAlignment.Right, bold: true, name: CounterName);

        var meter = UIBuilder.Panel(canvas, AnchorPreset.StretchTop, new Vector2(-48, 120), new Vector2(0, -196), UIBuilder.PanelColor, 40f, "Meter");
        UIBuilder.Label(meter, "Power", AnchorPreset.Left, new Vector2(200, 100), new Vector2(36, 0), 48f, Ink, TextAlignment.Left, name: "PowerLabel");
        var track = UIBuilder.Panel(meter, AnchorPreset.Left, new Vector2(440, 48), new Vector2(220, 0), UIBuilder.SliderBackgroundColor, 24f, "Track");
        // The inset of 12 makes the fill 36 high inside the 48-high track, so its corner radius of
        // 18 gives fully round ends, as 24 does for the track.
        var fill = UIBuilder.Image(track, AnchorPreset.Stretch, new Vector2(-12, -12), default, UIBuilder.SliderFillColor, name: "Fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.CornerRadius = 18f;
        var percent = UIBuilder.Label(meter, "0 %", AnchorPreset.Right, new Vector2(170, 100), new Vector2(-190, 0), 44f, Ink, TextAlignment.Right, name: "Percent");
        var timer = UIBuilder.Image(meter, AnchorPreset.Right, new Vector2(76, 76), new Vector2(-70, 0), Color.FromHex("#FF7A3D"), circle, name: "Timer");
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigin.Top;

        // The animator needs all three references; this method sets no fill amount itself, and "0
        // %" is only the starting text.
        var animator = meter.GameObject.AddComponent<FillBarAnimator>();
        animator.Bar = fill;
        animator.Radial = timer;
        animator.Percent = percent;

        var controls = UIBuilder.Panel(canvas, AnchorPreset.StretchBottom, new Vector2(-48, 380), new Vector2(0, 24), UIBuilder.PanelColor, 40f, "Controls");
        UIBuilder.Label(controls, "Drag the scene to steer the runner. Tap to count.", AnchorPreset.StretchTop, new Vector2(-60, 80), new Vector2(0, -16), 36f, Ink, name: "Hint");
        UIBuilder.Label(controls, "Speed", AnchorPreset.TopLeft, new Vector2(200, 70), new Vector2(40, -100), 44f, Ink, TextAlignment.Left, name: "SpeedLabel");
        var slider = UIBuilder.Slider(controls, AnchorPreset.Top, new Vector2(600, 56), new Vector2(90, -108), 0f, 1f, speed, name: "SpeedSlider");
        // Added after the slider has its starting value, so building it does not call onSpeed; the
        // caller must already hold the same speed.
        slider.OnValueChanged.AddListener(onSpeed);

        var button = UIBuilder.Button(controls, "TAP!", AnchorPreset.Bottom, new Vector2(520, 140), new Vector2(0, 36), fontSize: 64f, name: ButtonName);
        var counter = canvas.GameObject.AddComponent<ClickCounter>();
        counter.Label = count;
        counter.ButtonBackground = button.GetComponent<UIImage>();
        var sound = canvas.GameObject.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        counter.Sound = sound;
        counter.Ding = SoundSynth.TwoNote("ding", SoundSynth.Note(12), SoundSynth.Note(19), 0.08f, volume: 0.3f);
        // Connected last, when the counter has its label, background, source and clip.
        button.OnClick.AddListener(counter.Add);
        return counter;
    }
}
