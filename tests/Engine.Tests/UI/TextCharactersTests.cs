/*
 * Checks labels whose text comes from character spans instead of strings. A label may switch
 * between Text, SetText and ReserveCharacters in any order and must read as the last text set. The
 * other tests measure allocation: once a label has enough room, from an earlier text or from
 * reserving ahead, setting characters must allocate nothing.
 */
using System.Numerics;
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.UI;

public class TextCharactersTests
{
    /// <summary>
    /// The rows mix the ways of setting text so that a stale string or leftover characters would
    /// show: a shorter text after a longer one, an empty one, or room made while either kind is on
    /// display.
    /// </summary>
    public static TheoryData<string, string[]> Sequences => new()
    {
        { "characters only", ["12", "1.5K", "999.99K"] },
        { "a string, then characters", ["=start", "1.23M"] },
        { "characters, then a string", ["7", "=done"] },
        { "a longer text after a short one", ["1", "a text longer than sixteen characters"] },
        { "back to nothing", ["abc", ""] },
        { "room made while characters are shown", ["12", "#64", "1.5K"] },
        { "room made after the last characters", ["abc", "#40"] },
        { "room made while a string is shown", ["=start", "#32"] },
    };

    /// <summary>
    /// Each entry is set as characters, as a string when it starts with '=', or makes room for that many characters when
    /// it starts with '#'; the label reads the last text set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_label_reads_the_text_last_set_whichever_way_it_came(string _, string[] steps)
    {
        using var ui = new UIScene();
        var label = UIBuilder.Label(ui.Canvas, "", AnchorPreset.Center, new Vector2(400, 80));
        string expected = "";
        foreach (string step in steps)
        {
            // Making room leaves expected untouched, since reserving must not alter the text
            // shown.
            if (step.StartsWith('=')) label.Text = expected = step[1..];
            else if (step.StartsWith('#')) label.ReserveCharacters(int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            else label.SetText((expected = step).AsSpan());
        }

        Assert.Equal(expected, label.TextSpan.ToString());
        Assert.Equal(expected, label.Text);
        // Compares with a fresh measurement of the expected text, so a width kept from an earlier
        // step would fail.
        Assert.Equal(label.Measurer.MeasureWidth(expected, label.FontSize, false), label.GetPreferredSize().X, 3);
    }

    [Fact]
    public void A_label_set_from_characters_every_frame_allocates_nothing_once_its_buffer_is_long_enough()
    {
        using var ui = new UIScene();
        var label = UIBuilder.Label(ui.Canvas, "", AnchorPreset.Center, new Vector2(400, 80));
        var text = new char[16];
        // Four characters are more than the longest measured text, "60", needs, so the buffer does
        // not have to grow later. The steps that follow let the label settle before measuring.
        label.SetText("0000");
        for (int i = 0; i < 60; i++) ui.World.Step(1f / 60f);

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 1; i <= 60; i++)
            {
                // Formats into the reused array, so the test itself creates no string; written
                // limits the span to the digits of this number.
                i.TryFormat(text, out int written);
                label.SetText(text.AsSpan(0, written));
                ui.World.Step(1f / 60f);
            }
        });

        Assert.Equal("60", label.Text);
    }

    /// <summary>A label made with a string keeps no characters: the first text set from characters would make them, unless room was made.</summary>
    [Fact]
    public void A_label_given_room_ahead_allocates_nothing_when_its_text_is_first_set_from_characters()
    {
        using var ui = new UIScene();
        // One label per window, because only the first SetText on a label can show the cost in
        // question; reusing a label would hide it.
        var labels = new UIText[SteadyAllocation.Windows];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = UIBuilder.Label(ui.Canvas, "+0", AnchorPreset.Center, new Vector2(400, 80));
            labels[i].ReserveCharacters(16);
        }
        // Built before the measurement, so the array does not count against the label.
        var text = "+12.5".ToCharArray();

        SteadyAllocation.AssertNone(labels.Length, i => labels[i].SetText(text));

        Assert.All(labels, label => Assert.Equal("+12.5", label.TextSpan.ToString()));
    }
}
