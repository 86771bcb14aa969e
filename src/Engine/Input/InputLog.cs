using System.Globalization;
using System.Numerics;
using System.Text;

namespace Ramplight.Engine;

/// <summary>
/// The input a run received, frame by frame, as plain text that can be read back to replay the run. Each line is
/// one word-separated record; numbers are invariant-culture decimals, floats written to round-trip exactly:
/// <code>
/// ramplight-input 1          first line: the format and its version
/// seed N                     the run's random seed
/// crash-at-frame N           (developer runs) the frame a crash was forced on
/// F dt S                     frame F runs S seconds (given when it differs from the frame before; 1/60 at first)
/// F size W H                 the screen is W x H pixels from frame F
/// F focus 1|0                the window gained or lost the focus
/// F move X Y                 the pointer moved to (X, Y): screen pixels, origin bottom-left, y up
/// F down B | F up B          pointer button B (0 primary, 1 secondary, 2 middle) went down or up
/// F pressed B | F released B a press or release reported within frame F that the held state does not show
/// F key-down K | F key-up K  key K (a <see cref="Key"/> name) went down or up
/// F wheel D                  the wheel turned by D on frame F
/// F touch ID PHASE X Y DX DY finger ID on frame F (PHASE a <see cref="TouchPhase"/> name)
/// end N                      the run ended after frame N
/// </code>
/// Lines starting with '#' and blank lines are notes. A line that cannot be read is reported and skipped.
/// </summary>
public sealed class InputLog
{
    public const string FirstLine = "ramplight-input 1";

    static readonly string[] Words =
        ["dt", "size", "focus", "move", "down", "up", "pressed", "released", "key-down", "key-up", "wheel", "touch"];

    readonly List<InputLogEvent> events = new();
    readonly List<string> problems = new();

    public int? Seed { get; private set; }

    public int? CrashAtFrame { get; private set; }

    /// <summary>The last frame of the recorded run, when the log says.</summary>
    public int? EndFrame { get; private set; }

    /// <summary>The events in frame order (the order written within a frame).</summary>
    public IReadOnlyList<InputLogEvent> Events => events;

    /// <summary>One line for each line that could not be read.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>The word an event kind is written with.</summary>
    public static string WordOf(InputLogEventKind kind) => Words[(int)kind];

    /// <summary>Reads a log from a file; an unreadable file throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public static InputLog Load(string path) => Parse(File.ReadAllText(path));

    public static InputLog Parse(string text)
    {
        var log = new InputLog();
        int lineNumber = 0;
        bool sawFirst = false;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!sawFirst)
            {
                sawFirst = true;
                if (line == FirstLine) continue;
                log.problems.Add($"line {lineNumber}: the log does not start with \"{FirstLine}\"");
            }
            if (!log.ReadLine(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
                log.problems.Add($"line {lineNumber}: cannot read \"{Shorten(line)}\"");
        }
        // A log written by hand may list frames out of order; a stable sort keeps each frame's own order.
        var ordered = log.events.OrderBy(e => e.Frame).ToList();
        log.events.Clear();
        log.events.AddRange(ordered);
        return log;
    }

    /// <summary>The header of a log: its first line and the seed, and the forced crash frame when there is one.</summary>
    public static void WriteHeader(TextWriter writer, int seed, int? crashAtFrame)
    {
        writer.Write(FirstLine + "\n");
        writer.Write(string.Create(CultureInfo.InvariantCulture, $"seed {seed}\n"));
        if (crashAtFrame is int frame) writer.Write(string.Create(CultureInfo.InvariantCulture, $"crash-at-frame {frame}\n"));
    }

    public static void WriteEnd(TextWriter writer, int frames) =>
        writer.Write(string.Create(CultureInfo.InvariantCulture, $"end {frames}\n"));

    /// <summary>Appends one event as a log line.</summary>
    public static void Append(StringBuilder to, in InputLogEvent e)
    {
        // Numbers are written one by one through spans: the recorder calls this every frame and must not allocate.
        AppendNumber(to, e.Frame).Append(' ').Append(WordOf(e.Kind));
        switch (e.Kind)
        {
            case InputLogEventKind.FrameTime:
            case InputLogEventKind.Wheel:
                AppendNumber(to.Append(' '), e.Value);
                break;
            case InputLogEventKind.Size:
                AppendNumber(AppendNumber(to.Append(' '), e.Code).Append(' '), e.Code2);
                break;
            case InputLogEventKind.Move:
                AppendNumber(AppendNumber(to.Append(' '), e.Position.X).Append(' '), e.Position.Y);
                break;
            case InputLogEventKind.KeyDown:
            case InputLogEventKind.KeyUp:
                to.Append(' ').Append(KeyName((Key)e.Code));
                break;
            case InputLogEventKind.Touch:
                AppendNumber(to.Append(' '), e.Code).Append(' ').Append(PhaseName(e.Phase)).Append(' ');
                AppendNumber(AppendNumber(to, e.Position.X).Append(' '), e.Position.Y).Append(' ');
                AppendNumber(AppendNumber(to, e.Delta.X).Append(' '), e.Delta.Y);
                break;
            default:
                AppendNumber(to.Append(' '), e.Code);
                break;
        }
        to.Append('\n');
    }

    static StringBuilder AppendNumber(StringBuilder to, int value)
    {
        Span<char> digits = stackalloc char[16];
        return value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture)
            ? to.Append(digits[..written])
            : to.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A number in the invariant culture's shortest round-trip form, as the log is read back.</summary>
    static StringBuilder AppendNumber(StringBuilder to, float value)
    {
        Span<char> digits = stackalloc char[32];
        return value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture)
            ? to.Append(digits[..written])
            : to.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    bool ReadLine(string[] w)
    {
        switch (w[0])
        {
            case "seed" when w.Length == 2 && TryInt(w[1], out int seed):
                Seed = seed;
                return true;
            case "crash-at-frame" when w.Length == 2 && TryInt(w[1], out int crash) && crash >= 1:
                CrashAtFrame = crash;
                return true;
            case "end" when w.Length == 2 && TryInt(w[1], out int end) && end >= 0:
                EndFrame = end;
                return true;
        }
        if (w.Length < 3 || !TryInt(w[0], out int frame) || frame < 1) return false;
        int kind = Array.IndexOf(Words, w[1]);
        if (kind < 0) return false;
        var e = new InputLogEvent(frame, (InputLogEventKind)kind);
        bool ok = e.Kind switch
        {
            InputLogEventKind.FrameTime => w.Length == 3 && TryFloat(w[2], out float dt) && dt >= 0f && float.IsFinite(dt) && Set(ref e, e with { Value = dt }),
            InputLogEventKind.Wheel => w.Length == 3 && TryFloat(w[2], out float d) && float.IsFinite(d) && Set(ref e, e with { Value = d }),
            InputLogEventKind.Size => w.Length == 4 && TryInt(w[2], out int width) && TryInt(w[3], out int height) && width > 0 && height > 0
                && Set(ref e, e with { Code = width, Code2 = height }),
            InputLogEventKind.Focus => w.Length == 3 && (w[2] == "1" || w[2] == "0") && Set(ref e, e with { Code = w[2] == "1" ? 1 : 0 }),
            InputLogEventKind.Move => w.Length == 4 && TryPoint(w[2], w[3], out var p) && Set(ref e, e with { Position = p }),
            InputLogEventKind.Down or InputLogEventKind.Up or InputLogEventKind.Pressed or InputLogEventKind.Released =>
                w.Length == 3 && TryInt(w[2], out int b) && InputSnapshot.IsValidButton(b) && Set(ref e, e with { Code = b }),
            InputLogEventKind.KeyDown or InputLogEventKind.KeyUp =>
                w.Length == 3 && Enum.TryParse<Key>(w[2], out var key) && key != Key.None && InputSnapshot.IsValidKey(key)
                && !int.TryParse(w[2], out _) && Set(ref e, e with { Code = (int)key }),
            InputLogEventKind.Touch => w.Length == 8 && TryInt(w[2], out int finger) && Enum.TryParse<TouchPhase>(w[3], out var phase)
                && !int.TryParse(w[3], out _) && TryPoint(w[4], w[5], out var at) && TryPoint(w[6], w[7], out var delta)
                && Set(ref e, e with { Code = finger, Phase = phase, Position = at, Delta = delta }),
            _ => false,
        };
        if (ok) events.Add(e);
        return ok;
    }

    static bool Set(ref InputLogEvent e, InputLogEvent value)
    {
        e = value;
        return true;
    }

    static bool TryInt(string s, out int value) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    static bool TryFloat(string s, out float value) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    static bool TryPoint(string x, string y, out Vector2 point)
    {
        point = default;
        if (!TryFloat(x, out float px) || !TryFloat(y, out float py) || !float.IsFinite(px) || !float.IsFinite(py)) return false;
        point = new Vector2(px, py);
        return true;
    }

    static readonly string[] KeyNames = Enum.GetNames<Key>();
    static readonly string[] PhaseNames = Enum.GetNames<TouchPhase>();

    // Cached names: Enum.ToString allocates, and the recorder writes these while the game plays.
    static string KeyName(Key key) => (uint)key < (uint)KeyNames.Length ? KeyNames[(int)key] : "None";

    static string PhaseName(TouchPhase phase) => (uint)phase < (uint)PhaseNames.Length ? PhaseNames[(int)phase] : "Began";

    static string Shorten(string line) => line.Length <= 80 ? line : line[..80] + "…";
}
