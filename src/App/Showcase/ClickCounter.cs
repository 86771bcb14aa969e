using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>Counts the showcase button's clicks: shows the count, turns the button to the next colour and keeps the count in the preferences.</summary>
public sealed class ClickCounter : Behaviour
{
    public const string PrefsKey = "showcase.clicks";

    static readonly Color[] Palette =
    [
        Color.FromHex("#2F9BFF"), Color.FromHex("#FF7A3D"), Color.FromHex("#5BD45B"), Color.FromHex("#B44DFF"), Color.FromHex("#FF4D6D"),
    ];

    public UIText? Label { get; set; }

    public UIImage? ButtonBackground { get; set; }

    public int Count { get; private set; }

    /// <summary>Plays the click's "ding" (silent without a sound device).</summary>
    public AudioSource? Sound { get; set; }

    public AudioClip? Ding { get; set; }

    /// <summary>The colour the button shows at rest after <see cref="Count"/> clicks.</summary>
    public static Color ButtonColor(int count) => Palette[count % Palette.Length];

    protected override void Awake()
    {
        Count = Math.Max(0, World.Prefs.GetInt(PrefsKey));
    }

    protected override void Start() => Show();

    /// <summary>The button's click listener.</summary>
    public void Add()
    {
        Count++;
        World.Prefs.SetInt(PrefsKey, Count);
        Sound?.PlayOneShot(Ding);
        Show();
    }

    void Show()
    {
        if (Label != null) Label.Text = Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Label != null && Count > 0)
        {
            // A pop of the counter on each click: up and back down.
            var t = Label.Transform;
            Tweens.Kill(t, complete: true);
            t.TweenScale(1.25f, 0.08f).SetLoops(2, LoopType.Yoyo);
        }
        if (ButtonBackground != null) ButtonBackground.Color = ButtonColor(Count);
    }
}
