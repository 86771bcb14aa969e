/*
 * Turns the process's arguments into one options object and passes it to a callback supplied by
 * the caller. The option objects are created first and then serve as keys: validators and the
 * final action look up parsed values through them. Checks come in two layers, those on a single
 * option's value and those on the root command for combinations of options. Errors from either
 * layer are reported by the parser in place of running the action, so the callback only receives
 * combinations that passed.
 */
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
        // Nullable, so that leaving the option out reads as null and not as 0; the screenshot rule
        // below depends on telling the two apart.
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
        // Hidden only keeps the option out of the help text; it is parsed, validated and passed on
        // like the others.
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

        var bench = new Option<bool>("--bench")
        {
            Description = "Let the autoplayer play level 1 (in a fresh data folder unless --data-dir is given) and print, per phase, frame times, bytes allocated per frame, physics cost, draw calls and simulated-to-wall time.",
        };
        var json = new Option<string?>("--json")
        {
            Description = "With --bench: also write the figures as JSON to FILE, for comparing builds.",
            HelpName = "FILE",
        };
        var startupReport = new Option<bool>("--startup-report")
        {
            Description = "Print the milliseconds from the process's launch to the first frame in which level 1 takes input, then exit.",
        };
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Let the game play itself through the pointer, as a person would: buy, merge, run, steer and go on through the end panel; prints one line per level.",
        };
        var levels = new Option<int?>("--levels")
        {
            Description = "With --autoplay: stop after N levels (exit code 1 if they are not finished); with --bench: measure N levels (default 1).",
            HelpName = "N",
        };
        // The token count is tested before Tokens[0] is read, because an option given without a
        // value has no token. "--levels 0" gets this message, while "--levels x" fails TryParse
        // and is left to the parser's own error.
        levels.Validators.Add(result =>
        {
            if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out int n) && n < 1) result.AddError("--levels must be 1 or more.");
        });

        frames.Validators.Add(result =>
        {
            // Only a number is checked here; a word is already refused by the parser with its own message.
            if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out int n) && n < 1) result.AddError("--frames must be 1 or more.");
        });
        // The ending is compared without regard to case, so shot.PNG passes and shot.jpg is
        // refused. A missing value gives null and is skipped here.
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
        // These checks look at the characters of the path only; a file or folder that does not
        // exist still passes, and opening it is left to the code that uses the path.
        record.AcceptLegalFilePathsOnly();
        replay.AcceptLegalFilePathsOnly();
        dataDir.AcceptLegalFilePathsOnly();
        screenshot.AcceptLegalFilePathsOnly();
        checkScreenshot.AcceptLegalFilePathsOnly();
        json.AcceptLegalFilePathsOnly();

        // An option is recognised on the command line only if it is listed here. Adding one
        // therefore takes three steps: declare it above, list it here and copy its value in the
        // action below.
        var root = new RootCommand("Ramplight: buy and merge axes, then slide a squad of axe-throwers down a chain of ramps.")
        {
            headless, frames, seed, dataDir, screenshot, checkScreenshot, record, replay, crashAtFrame, showcase, prototype, autoplay, levels,
            bench, json, startupReport,
        };
        // Rules for measuring runs. Each rule adds its own error without returning, so one command
        // line can collect several: --bench --showcase --startup-report breaks three of them and
        // gets three messages.
        root.Validators.Add(result =>
        {
            bool benching = result.GetValue(bench);
            // Implicit: false matches only an option the user typed; GetResult gives null for an
            // absent one, and a result made from a default value is implicit. Testing for presence
            // rather than value means "--json out.json" without --bench is refused, and adding
            // --bench makes it pass.
            if (result.GetResult(json) is { Implicit: false } && !benching) result.AddError("--json writes the figures of a bench run; it needs --bench.");
            if (benching && result.GetValue(showcase)) result.AddError("--bench plays the game; it cannot be combined with --showcase.");
            if (benching && result.GetValue(startupReport)) result.AddError("--bench and --startup-report are separate runs; pick one.");
            if (benching && result.GetResult(replay) is { Implicit: false }) result.AddError("--bench plays by itself; it cannot be combined with --replay.");
            if (result.GetValue(startupReport) && result.GetValue(showcase)) result.AddError("--startup-report times the start of the game; it cannot be combined with --showcase.");
        });
        // Rules for autoplay and for the choice of scene. Flags are tested by value, so
        // "--autoplay false" counts as not asking for autoplay.
        root.Validators.Add(result =>
        {
            // Either mode is enough to give a level count a meaning: "--levels 3 --bench" passes,
            // "--levels 3" alone does not.
            if (result.GetResult(levels) is { Implicit: false } && !result.GetValue(autoplay) && !result.GetValue(bench))
                result.AddError("--levels counts the levels of --autoplay or --bench; add --autoplay or --bench.");
            if (result.GetValue(autoplay) && result.GetResult(replay) is { Implicit: false })
                result.AddError("--autoplay plays by itself; it cannot be combined with --replay.");
            if (result.GetValue(autoplay) && result.GetValue(showcase)) result.AddError("--autoplay plays the game; it cannot be combined with --showcase.");
            if (result.GetValue(autoplay) && result.GetValue(prototype)) result.AddError("--autoplay plays the game; it cannot be combined with --prototype.");
            if (result.GetValue(showcase) && result.GetValue(prototype)) result.AddError("--showcase and --prototype are two different scenes; choose one.");
        });
        // A picture needs something drawn and a known last frame. Without --screenshot the rule
        // ends at once, so --headless and an open-ended run stay allowed; "--screenshot a.png
        // --headless" breaks both conditions and reports both.
        root.Validators.Add(result =>
        {
            bool wantsShot = result.GetResult(screenshot) is { Implicit: false };
            if (!wantsShot) return;
            if (result.GetValue(headless)) result.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            if (result.GetValue(frames) is null) result.AddError("--screenshot needs --frames N: the picture is taken on the last frame.");
        });

        // Runs only when the command is invoked after a parse without errors, and the number run
        // returns becomes the exit code. Options left out arrive as false for flags and null for
        // numbers and paths, so defaults such as a fresh seed or the data folder are not filled in
        // here but left to the receiver of the options.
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
            Bench = parsed.GetValue(bench),
            BenchJsonPath = parsed.GetValue(json),
            StartupReport = parsed.GetValue(startupReport),
            RecordPath = parsed.GetValue(record),
            ReplayPath = parsed.GetValue(replay),
            CrashAtFrame = parsed.GetValue(crashAtFrame),
            Autoplay = parsed.GetValue(autoplay),
            Levels = parsed.GetValue(levels),
        }));
        return root;
    }
}
