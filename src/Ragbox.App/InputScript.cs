using System.Globalization;
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.App;

/// <summary>
/// A script of timed input events, played into the engine in place of the devices
/// (<c>--input FILE</c>). One event per line; <c>#</c> starts a comment; frames count from 1
/// (the first frame the game runs). Positions are screen pixels with the origin at the lower left.
/// <code>
/// frame 30 move 640 360          # pointer to (640, 360)
/// frame 31 down                  # left button down (or: down right / down middle)
/// frame 40 up                    # and up again
/// frame 45 click                 # down now, up two frames later
/// frame 46 tap                   # down and up within the frame, as a touchpad taps
/// frame 50 drag 100 100 300 200 20   # press at (100,100), move to (300,200) over 20 frames, release
/// frame 60 wheel 3               # wheel moved 3 notches away from the user
/// frame 70 key space down        # key held (names as in KeyCode: a, alpha1, escape, leftarrow...)
/// frame 80 key space up
/// frame 85 key f tap             # pressed and released within the frame
/// frame 90 touch 1 down 100 200  # finger 1 touches at (100, 200)
/// frame 91 touch 1 move 120 200
/// frame 95 touch 1 up
/// key escape tap                 # no "frame": the same frame as the line before
/// </code>
/// </summary>
public sealed class InputScript : IInputSource
{
    private enum Kind : byte { Move, Down, Up, Wheel, KeyDown, KeyUp, KeyTap, TouchDown, TouchMove, TouchUp, Drag }

    // One line's worth of input. A drag is one record for all its moves (from pos to to over
    // steps frames, starting at frame), so a long drag costs no more memory than a click.
    private readonly record struct Event(int frame, int seq, Kind kind, Vector2 pos, int arg, float amount, Vector2 to = default, int steps = 0)
    {
        public int lastFrame => kind == Kind.Drag ? frame + steps - 1 : frame;
    }

    /// <summary>The last frame a script may name (about 4.6 hours at 60 frames a second).</summary>
    public const int MaxFrame = 1_000_000;
    /// <summary>The longest drag, in frames (a minute at 60 frames a second).</summary>
    public const int MaxDragFrames = 3600;
    /// <summary>Most events a script may hold; with the line length cap this bounds the memory a script takes.</summary>
    public const int MaxEvents = 1_000_000;
    /// <summary>Longest line, in characters.</summary>
    public const int MaxLineLength = 1000;
    /// <summary>Largest screen coordinate, either way, in pixels (windows are at most 8192 wide).</summary>
    public const float MaxCoordinate = 100_000;
    /// <summary>Largest wheel movement of one event, in notches.</summary>
    public const float MaxWheel = 1000;
    /// <summary>Highest finger number.</summary>
    public const int MaxTouchId = 9999;

    private readonly Event[] instants, drags;
    private readonly List<Event> active = new();
    private int next, nextDrag, frame;
    private Vector2 pointer;
    private readonly bool[] buttons = new bool[3], pressedNow = new bool[3];
    private readonly int[] taps = new int[3];
    private float scroll;
    private readonly List<RawTouch> touches = new();
    private readonly HashSet<KeyCode> keys = new(), tapped = new();

    private InputScript(List<Event> events)
    {
        // Events of one frame keep their order in the script (seq is unique, so the sort is stable).
        instants = events.Where(e => e.kind != Kind.Drag).ToArray();
        drags = events.Where(e => e.kind == Kind.Drag).ToArray();
        Comparison<Event> order = (a, b) => a.frame != b.frame ? a.frame.CompareTo(b.frame) : a.seq.CompareTo(b.seq);
        Array.Sort(instants, order);
        Array.Sort(drags, order);
        eventCount = instants.Length + drags.Sum(d => (long)d.steps);
        lastFrame = Math.Max(instants.Length > 0 ? instants[^1].frame : 0, drags.Length > 0 ? drags.Max(d => d.lastFrame) : 0);
    }

    /// <summary>Number of events (a drag counts as its moves, press and release).</summary>
    public long eventCount { get; }

    /// <summary>The last frame an event happens on.</summary>
    public int lastFrame { get; }

    /// <summary>
    /// Reads a script file, a line at a time (a pipe works too); on failure <paramref name="error"/>
    /// names the file and line and quotes what is wrong, escaped.
    /// </summary>
    public static InputScript? Load(string path, out string error)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "--input: the script path is empty";
            return null;
        }
        var kind = FileProbe.Kind(path);
        if (kind == FileKind.Directory)
        {
            error = $"input script '{Escape(path)}' is a folder, not a script file";
            return null;
        }
        try
        {
            using var reader = new StreamReader(path, detectEncodingFromByteOrderMarks: true);
            return Read(reader, path, out error);
        }
        catch (Exception e)
        {
            string why = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "there is no such file",
                UnauthorizedAccessException => "permission denied",
                _ => Escape(e.Message),
            };
            error = $"input script '{Escape(path)}' could not be read: {why}";
            return null;
        }
    }

    /// <summary>Parses script text; <paramref name="source"/> names it in error messages.</summary>
    public static InputScript? Parse(string text, string source, out string error) =>
        Read(new StringReader(text), source, out error);

    private static InputScript? Read(TextReader reader, string source, out string error)
    {
        var list = new List<Event>();
        var lines = new ScriptLines(reader, MaxLineLength);
        int frame = 1;
        error = "";
        string Where() => $"input script '{Escape(source)}' line {lines.number}";
        while (lines.Next(out var line, out bool tooLong))
        {
            if (tooLong)
            {
                error = $"{Where()}: longer than {MaxLineLength} characters (starts '{Escape(line)}')";
                return null;
            }
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            int i = 0;
            if (w[0].Equals("frame", StringComparison.OrdinalIgnoreCase))
            {
                if (w.Length < 3 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out frame) || frame < 1 || frame > MaxFrame)
                {
                    error = $"{Where()}: expected 'frame N ACTION ...' with N from 1 to {MaxFrame} (got '{Escape(line.Trim())}')";
                    return null;
                }
                i = 2;
            }
            string? problem = ParseAction(w, i, frame, list);
            if (problem is null && list.Count > MaxEvents) problem = $"more than {MaxEvents} events; split the script";
            if (problem is not null)
            {
                error = $"{Where()}: {problem}";
                return null;
            }
        }
        return new InputScript(list);
    }

    private static string? ParseAction(string[] w, int i, int frame, List<Event> list)
    {
        string action = w[i].ToLowerInvariant();
        int argc = w.Length - i - 1;
        string Got() => $" (got '{Escape(string.Join(' ', w.Skip(i)))}')";
        // Finite and on (or near) the screen: NaN, infinities and 3e38 would poison the simulation.
        bool Coord(int k, out float v) => float.TryParse(w[i + k], NumberStyles.Float, CultureInfo.InvariantCulture, out v)
            && float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate;
        const string coords = "finite numbers from -100000 to 100000";
        int Button(int k) => argc < k ? 0 : w[i + k].ToLowerInvariant() switch { "left" => 0, "right" => 1, "middle" => 2, _ => -1 };
        void Add(int f, Kind kind, Vector2 pos = default, int arg = 0, float amount = 0) => list.Add(new Event(f, list.Count, kind, pos, arg, amount));
        switch (action)
        {
            case "move":
            {
                if (argc != 2 || !Coord(1, out float x) || !Coord(2, out float y)) return $"'move' needs X Y, {coords}{Got()}";
                Add(frame, Kind.Move, new Vector2(x, y));
                return null;
            }
            case "down":
            case "up":
            case "click":
            case "tap":
            {
                int b = Button(1);
                if (argc > 1 || b < 0) return $"'{action}' takes an optional button: left, right or middle{Got()}";
                if (action != "up") Add(frame, Kind.Down, arg: b);
                // A tap's down and up fall in one frame: the source reports it as a tap, not as held.
                if (action != "down") Add(action == "click" ? frame + 2 : frame, Kind.Up, arg: b);
                return null;
            }
            case "drag":
            {
                if (argc is < 5 or > 6 || !Coord(1, out float x0) || !Coord(2, out float y0) || !Coord(3, out float x1) || !Coord(4, out float y1)
                    || !int.TryParse(w[i + 5], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxDragFrames)
                    return $"'drag' needs X1 Y1 X2 Y2 FRAMES [button], {coords} and FRAMES from 1 to {MaxDragFrames}{Got()}";
                int b = Button(6);
                if (b < 0) return $"'drag' button must be left, right or middle{Got()}";
                Add(frame, Kind.Move, new Vector2(x0, y0));
                Add(frame, Kind.Down, arg: b);
                list.Add(new Event(frame + 1, list.Count, Kind.Drag, new Vector2(x0, y0), 0, 0, new Vector2(x1, y1), n));
                Add(frame + n + 1, Kind.Up, arg: b);
                return null;
            }
            case "wheel":
            {
                if (argc != 1 || !float.TryParse(w[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float d) || !float.IsFinite(d) || MathF.Abs(d) > MaxWheel)
                    return $"'wheel' needs an amount from -{MaxWheel} to {MaxWheel}{Got()}";
                Add(frame, Kind.Wheel, amount: d);
                return null;
            }
            case "key":
            {
                if (argc != 2) return $"'key' needs NAME down|up|tap{Got()}";
                if (!TryKey(w[i + 1], out var key)) return $"unknown key '{Escape(w[i + 1])}'";
                var kind = w[i + 2].ToLowerInvariant() switch { "down" => Kind.KeyDown, "up" => Kind.KeyUp, "tap" => Kind.KeyTap, _ => (Kind)255 };
                if (kind == (Kind)255) return $"'key' wants down, up or tap (got '{Escape(w[i + 2])}')";
                Add(frame, kind, arg: (int)key);
                return null;
            }
            case "touch":
            {
                if (argc < 2 || !int.TryParse(w[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id > MaxTouchId)
                    return $"'touch' needs ID down|move X Y, or ID up, with ID from 0 to {MaxTouchId}{Got()}";
                string what = w[i + 2].ToLowerInvariant();
                if (what == "up")
                {
                    if (argc != 2) return $"'touch ID up' takes nothing more{Got()}";
                    Add(frame, Kind.TouchUp, arg: id);
                    return null;
                }
                if (what is not ("down" or "move")) return $"'touch' wants down, move or up (got '{Escape(w[i + 2])}')";
                if (argc != 4 || !Coord(3, out float x) || !Coord(4, out float y)) return $"'touch ID {what}' needs X Y, {coords}{Got()}";
                Add(frame, what == "down" ? Kind.TouchDown : Kind.TouchMove, new Vector2(x, y), id);
                return null;
            }
            default:
                return $"unknown action '{Escape(w[i])}' (move, down, up, click, tap, drag, wheel, key, touch)";
        }
    }

    private static string Escape(string text) => TerminalText.Escape(text);

    private static bool TryKey(string name, out KeyCode key)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = KeyCode.Alpha0 + (name[0] - '0'); return true; }
        var aliases = name.ToLowerInvariant() switch { "enter" => "Return", "esc" => "Escape", "left" => "LeftArrow", "right" => "RightArrow", "up" => "UpArrow", "down" => "DownArrow", "shift" => "LeftShift", "ctrl" => "LeftControl", "alt" => "LeftAlt", _ => name };
        return Enum.TryParse(aliases, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key) && !int.TryParse(aliases, out _);
    }

    /// <inheritdoc/>
    public void Poll(RawInput raw)
    {
        frame++;
        tapped.Clear();
        Array.Clear(taps);
        Array.Clear(pressedNow);
        // Drags whose moves begin now join the playing ones (kept in script order); finished ones leave.
        for (; nextDrag < drags.Length && drags[nextDrag].frame <= frame; nextDrag++)
        {
            int at = active.Count;
            while (at > 0 && active[at - 1].seq > drags[nextDrag].seq) at--;
            active.Insert(at, drags[nextDrag]);
        }
        for (int d = active.Count - 1; d >= 0; d--)
            if (active[d].lastFrame < frame) active.RemoveAt(d);
        // This frame's events and the playing drags' moves, merged in script order.
        int a = 0;
        for (; next < instants.Length && instants[next].frame <= frame; next++)
        {
            for (; a < active.Count && active[a].seq < instants[next].seq; a++) Apply(active[a]);
            Apply(instants[next]);
        }
        for (; a < active.Count; a++) Apply(active[a]);
        raw.pointer = pointer;
        for (int b = 0; b < 3; b++) { raw.buttons[b] = buttons[b]; raw.taps[b] = taps[b]; }
        raw.scroll = scroll;
        scroll = 0;
        raw.touches.Clear();
        raw.touches.AddRange(touches);
        raw.keys.Clear();
        raw.keys.UnionWith(keys);
        raw.tapped.Clear();
        raw.tapped.UnionWith(tapped);
    }

    private void Apply(Event e)
    {
        switch (e.kind)
        {
            case Kind.Move: pointer = e.pos; break;
            case Kind.Drag: pointer = Vector2.Lerp(e.pos, e.to, (frame - e.frame + 1) / (float)e.steps); break;
            case Kind.Down:
                if (!buttons[e.arg]) pressedNow[e.arg] = true;
                buttons[e.arg] = true;
                break;
            case Kind.Up:
                // Down and up in the same frame: a tap the held state alone would lose.
                if (buttons[e.arg] && pressedNow[e.arg]) taps[e.arg]++;
                pressedNow[e.arg] = false;
                buttons[e.arg] = false;
                break;
            case Kind.Wheel: scroll += e.amount; break;
            case Kind.KeyDown: keys.Add((KeyCode)e.arg); break;
            case Kind.KeyUp: keys.Remove((KeyCode)e.arg); break;
            case Kind.KeyTap: tapped.Add((KeyCode)e.arg); break;
            case Kind.TouchDown:
            case Kind.TouchMove:
            {
                int at = touches.FindIndex(t => t.id == e.arg);
                if (at >= 0) touches[at] = new RawTouch(e.arg, e.pos);
                else touches.Add(new RawTouch(e.arg, e.pos));
                break;
            }
            case Kind.TouchUp: touches.RemoveAll(t => t.id == e.arg); break;
        }
    }
}
