using System.CommandLine;
using System.CommandLine.Parsing;

namespace Ramplight.App;

/// <summary>The executable's command line: its options, their checks and the help text.</summary>
public static class AppCommand
{
    /// <summary>Builds the root command; its action turns the parsed options into an <see cref="AppOptions"/> and hands it to <paramref name="run"/>.</summary>
    public static RootCommand Create(Func<AppOptions, int> run)
    {
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window, drawing or sound, at a fixed frame time of 1/60 s.",
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after N frames (default: run until the window closes).",
            HelpName = "N",
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random numbers, to repeat a run (default: a new seed, written to the log).",
            HelpName = "N",
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saves and the log (default: $XDG_DATA_HOME/ramplight or ~/.local/share/ramplight).",
            HelpName = "DIR",
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "With --frames: save the last frame as a PNG file.",
            HelpName = "FILE",
        };
        var checkScreenshot = new Option<string?>("--check-screenshot")
        {
            Description = "Check a PNG written by --screenshot (size, not one flat colour, text in the top bar) and exit.",
            HelpName = "FILE",
        };

        var record = new Option<string?>("--record")
        {
            Description = "Write every input event (pointer, keys, window focus and size) with its frame number to FILE.",
            HelpName = "FILE",
        };
        var replay = new Option<string?>("--replay")
        {
            Description = "Feed the input recorded in FILE (a --record file or a crash report) back in place of the devices.",
            HelpName = "FILE",
        };
        var crashAtFrame = new Option<int?>("--crash-at-frame")
        {
            Description = "Developer option: stop with an unhandled exception on frame N, to check crash reports.",
            HelpName = "N",
            Hidden = true,
        };

        var showcase = new Option<bool>("--showcase")
        {
            Description = "Show the drawing showcase instead of the game (RAMPLIGHT_SHOWCASE=cubes: only 700 identical cubes, uncapped).",
        };

        var prototype = new Option<bool>("--prototype")
        {
            Description = "Try the prototype sandbox instead of the game: the earlier tap-started runner, its obstacles, water, view cone and painters (keeps no progress).",
        };

        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Let the game play itself through the pointer, as a person would: buy, merge, run, steer and go on through the end panel; prints one line per level.",
        };
        var levels = new Option<int?>("--levels")
        {
            Description = "With --autoplay: stop after N levels (exit code 1 if they are not finished).",
            HelpName = "N",
        };
        levels.Validators.Add(result =>
        {
            if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out int n) && n < 1) result.AddError("--levels must be 1 or more.");
        });

        frames.Validators.Add(result =>
        {
            // Only a number is checked here; a word is already refused by the parser with its own message.
            if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out int n) && n < 1) result.AddError("--frames must be 1 or more.");
        });
        screenshot.Validators.Add(result =>
        {
            string? path = result.GetValueOrDefault<string?>();
            if (path != null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                result.AddError($"--screenshot writes a PNG file; give a name ending in .png (not '{path}').");
        });
        crashAtFrame.Validators.Add(result =>
        {
            if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out int n) && n < 1) result.AddError("--crash-at-frame must be 1 or more.");
        });
        record.AcceptLegalFilePathsOnly();
        replay.AcceptLegalFilePathsOnly();
        dataDir.AcceptLegalFilePathsOnly();
        screenshot.AcceptLegalFilePathsOnly();
        checkScreenshot.AcceptLegalFilePathsOnly();

        var root = new RootCommand("Ramplight: buy and merge axes, then slide a squad of axe-throwers down a chain of ramps.")
        {
            headless, frames, seed, dataDir, screenshot, checkScreenshot, record, replay, crashAtFrame, showcase, prototype, autoplay, levels,
        };
        root.Validators.Add(result =>
        {
            if (result.GetResult(levels) is { Implicit: false } && !result.GetValue(autoplay)) result.AddError("--levels counts the levels of --autoplay; add --autoplay.");
            if (result.GetValue(autoplay) && result.GetResult(replay) is { Implicit: false })
                result.AddError("--autoplay plays by itself; it cannot be combined with --replay.");
            if (result.GetValue(autoplay) && result.GetValue(showcase)) result.AddError("--autoplay plays the game; it cannot be combined with --showcase.");
            if (result.GetValue(autoplay) && result.GetValue(prototype)) result.AddError("--autoplay plays the game; it cannot be combined with --prototype.");
            if (result.GetValue(showcase) && result.GetValue(prototype)) result.AddError("--showcase and --prototype are two different scenes; choose one.");
        });
        root.Validators.Add(result =>
        {
            bool wantsShot = result.GetResult(screenshot) is { Implicit: false };
            if (!wantsShot) return;
            if (result.GetValue(headless)) result.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            if (result.GetValue(frames) is null) result.AddError("--screenshot needs --frames N: the picture is taken on the last frame.");
        });

        root.SetAction(parsed => run(new AppOptions
        {
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Seed = parsed.GetValue(seed),
            DataDirectory = parsed.GetValue(dataDir),
            ScreenshotPath = parsed.GetValue(screenshot),
            CheckScreenshotPath = parsed.GetValue(checkScreenshot),
            Showcase = parsed.GetValue(showcase),
            Prototype = parsed.GetValue(prototype),
            RecordPath = parsed.GetValue(record),
            ReplayPath = parsed.GetValue(replay),
            CrashAtFrame = parsed.GetValue(crashAtFrame),
            Autoplay = parsed.GetValue(autoplay),
            Levels = parsed.GetValue(levels),
        }));
        return root;
    }
}
