/*
 * Checks how a window's size and position survive as text: parsing and formatting them, keeping
 * them in a preference store, and deciding whether a saved place can still be used on the monitors
 * present. Accepted texts go through TryParse, then Format and TryParse again, so both directions
 * must agree. The store test pairs an in-memory store with a capturing log, which lets it tell a
 * missing entry, read as null in silence, from a malformed one, read as null with a log line.
 */
using Ramplight.Engine;
using Ramplight.Engine.Window;

namespace Ramplight.App.Tests;

public class WindowPlacementTests
{
    const string Key = AppRunner.WindowPlacementKey;

    [Theory]
    [InlineData("540,960,100,80", 540, 960, 100, 80)]
    [InlineData(" 720 , 1280 , -1900 , 0 ", 720, 1280, -1900, 0)]
    [InlineData("180,320,0,0", 180, 320, 0, 0)]
    public void A_written_placement_reads_back(string text, int width, int height, int x, int y)
    {
        Assert.True(WindowPlacement.TryParse(text, out var placement));
        Assert.Equal(new WindowPlacement(width, height, x, y), placement);
        Assert.True(WindowPlacement.TryParse(placement.Format(), out var again));
        Assert.Equal(placement, again);
    }

    [Theory]
    [InlineData("")]
    [InlineData("540,960,100")]
    [InlineData("540,960,100,80,1")]
    [InlineData("540;960;100;80")]
    [InlineData("wide,960,100,80")]
    [InlineData("540.5,960,100,80")]
    [InlineData("0,0,0,0")]
    [InlineData("100,960,0,0")]
    [InlineData("540,-960,0,0")]
    [InlineData("99999,960,0,0")]
    [InlineData("540,960,99999999999,0")]
    public void A_malformed_or_unusable_value_is_refused(string text)
    {
        Assert.False(WindowPlacement.TryParse(text, out _));
    }

    [Fact]
    public void The_store_keeps_the_placement_and_a_malformed_one_falls_back_with_one_log_line()
    {
        var log = new Log();
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        var store = new MemoryPreferenceStore();
        Assert.Null(WindowPlacement.Read(store, Key, log));

        new WindowPlacement(600, 1000, 40, 30).Write(store, Key);
        Assert.Equal(new WindowPlacement(600, 1000, 40, 30), WindowPlacement.Read(store, Key, log));
        Assert.Empty(lines.Messages);

        store.SetString(Key, "600 by 1000");
        Assert.Null(WindowPlacement.Read(store, Key, log));
        Assert.Single(lines.Messages);
        Assert.Contains("600 by 1000", lines.Messages[0]);
    }

    /// <summary>
    /// The test's two monitors together span x from 0 to 4480. A window 540 wide at x -400 still
    /// shows 140 pixels and passes; at -500, or at 4440 by the right edge, it shows 40 and fails,
    /// so the limit lies between those widths.
    /// </summary>
    public static TheoryData<WindowPlacement, bool> OnScreen => new()
    {
        { new WindowPlacement(540, 960, 100, 50), true },
        { new WindowPlacement(540, 960, 2000, 50), true },
        { new WindowPlacement(540, 960, -400, 50), true },
        { new WindowPlacement(540, 960, -500, 50), false },
        { new WindowPlacement(540, 960, 1920 + 2560 - 40, 50), false },
        { new WindowPlacement(540, 960, 100, 1400), false },
        { new WindowPlacement(540, 960, -1000, -1000), false },
    };

    [Theory]
    [MemberData(nameof(OnScreen))]
    public void A_saved_place_is_used_only_when_enough_of_the_window_is_on_a_monitor(WindowPlacement placement, bool visible)
    {
        // The heights differ on purpose for the case at x 100, y 1400: it lies below the first
        // monitor, which ends at 1080, although the second reaches down to 1440.
        ReadOnlySpan<ViewRect> monitors = [new ViewRect(0, 0, 1920, 1080), new ViewRect(1920, 0, 2560, 1440)];
        Assert.Equal(visible, placement.IsVisibleOn(monitors));
    }
}
