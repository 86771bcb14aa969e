using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The glove panel of the end-of-level UI, standing below the success card: the next glove filling up, the level,
/// the run's income and, once the bar is full, the button that collects the glove.
/// </summary>
public static class GlovePanel
{
    public const int GloveCount = 5;
    public const string NextGloveCaption = "Next glove";
    public const string CollectLabel = "Collect";
    public static readonly Vector2 Size = new(880f, 440f);
    /// <summary>Below the success card, clear of the painting board's bar at the top of the screen.</summary>
    public static readonly Vector2 Offset = new(0f, -520f);
    public static readonly Color[] GloveColors =
    [
        Color.FromHex("#FF7A3D"), Color.FromHex("#3DA5FF"), Color.FromHex("#5BD45B"), Color.FromHex("#B44DFF"), Color.FromHex("#FFD447"),
    ];

    /// <summary>
    /// Builds the panel on the level's canvas (after the panels, so that it draws over the success panel) and returns its
    /// <see cref="Glove_Progress"/>, which the end panel opens. The component sits on an empty holder that stays active,
    /// so that it hears the level's data load while its card (<see cref="Glove_Progress.panelHolder"/>) is hidden.
    /// </summary>
    public static Glove_Progress Build(Canvas canvas)
    {
        var holder = UIBuilder.Element(canvas, AnchorPreset.Center, Size, Offset, "Glove_Progress");
        var glove = holder.GameObject.AddComponent<Glove_Progress>();
        var card = UIBuilder.Panel(holder, AnchorPreset.Stretch, Vector2.Zero, name: "Glove_Panel");
        glove.panelHolder = card.Transform;
        card.GameObject.AddComponent<PopIn>();

        var outline = UIBuilder.Image(card, AnchorPreset.Center, new Vector2(240f, 240f), new Vector2(-230f, -10f), name: "Glove_Outline");
        var fill = UIBuilder.Image(outline, AnchorPreset.Stretch, Vector2.Zero, name: "Glove_Fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        glove.fillImageBG = outline;
        glove.fillImage = fill;
        for (int i = 0; i < GloveCount; i++)
        {
            glove.unlockableGloves.Add(Glove(GloveColors[i], filled: true));
            glove.unlockableGlovesStrokes.Add(Glove(GloveColors[i], filled: false));
        }

        glove.levelText = UIBuilder.Label(card, "", AnchorPreset.Center, new Vector2(800f, 70f), new Vector2(0f, 170f),
            LevelLook.LabelSize, LevelLook.Ink, bold: true, name: "Level");
        UIBuilder.Label(card, "Run income", AnchorPreset.Center, new Vector2(420f, 50f), new Vector2(170f, 95f),
            LevelLook.BodySize, LevelLook.SoftInk, name: "Income_Caption");
        glove.totalIncomeInOneRunText = UIBuilder.Label(card, "0", AnchorPreset.Center, new Vector2(420f, 90f), new Vector2(170f, 35f),
            LevelLook.CounterSize, LevelLook.Ink, bold: true, name: "Income");
        glove.upcomingHnadIncomeLevel = UIBuilder.Label(card, "", AnchorPreset.Center, new Vector2(420f, 50f), new Vector2(170f, -35f),
            LevelLook.BodySize, LevelLook.SoftInk, name: "Upcoming");

        var progressing = UIBuilder.Element(card, AnchorPreset.Center, new Vector2(420f, 110f), new Vector2(170f, -130f), "On_Progressing");
        UIBuilder.Label(progressing, NextGloveCaption, AnchorPreset.Stretch, Vector2.Zero, default, LevelLook.LabelSize, LevelLook.SoftInk, name: "Caption");
        glove.onProgressingUI = progressing.GameObject;
        var done = UIBuilder.Element(card, AnchorPreset.Center, new Vector2(420f, 120f), new Vector2(170f, -130f), "Done_Progressing");
        var collect = UIBuilder.Button(done, CollectLabel, AnchorPreset.Stretch, Vector2.Zero, default, glove.Collect_Next_Glove, LevelLook.Go,
            fontSize: LevelLook.LabelSize, name: "Collect_Button");
        glove.collectButton = collect.GameObject;
        glove.doneProgressingUI = done.GameObject;
        done.GameObject.SetActive(false);
        return glove;
    }

    /// <summary>A mitten drawn in code: palm, thumb and cuff, filled in its colour or only outlined.</summary>
    static Sprite Glove(Color color, bool filled)
    {
        const int size = 64;
        var texture = new Texture2D(size, size, Color.Clear);
        var ink = filled ? color : color.WithAlpha(0.35f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                if (InGlove(x, y)) texture.SetPixel(x, y, ink);
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }

    static bool InGlove(int x, int y)
    {
        bool cuff = x >= 18 && x <= 46 && y >= 4 && y < 16;
        float px = (x - 32f) / 15f, py = (y - 34f) / 20f;
        bool palm = y >= 16 && px * px + py * py <= 1f;
        float tx = (x - 14f) / 6f, ty = (y - 30f) / 10f;
        bool thumb = tx * tx + ty * ty <= 1f;
        return cuff || palm || thumb;
    }
}
