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
    private enum Kind { Move, Down, Up, Wheel, KeyDown, KeyUp, KeyTap, TouchDown, TouchMove, TouchUp }

    private readonly record struct Event(int frame, Kind kind, Vector2 pos, int arg, float amount);

    /// <summary>The last frame a script may name (about 4.6 hours at 60 frames a second).</summary>
    public const int MaxFrame = 1_000_000;
    /// <summary>The longest drag, in frames (a minute at 60 frames a second); each of its frames is an event.</summary>
    public const int MaxDragFrames = 3600;

    private readonly List<Event> events;
    private int next, frame;
    private Vector2 pointer;
    private readonly bool[] buttons = new bool[3], pressedNow = new bool[3];
    private readonly int[] taps = new int[3];
    private float scroll;
    private readonly List<RawTouch> touches = new();
    private readonly HashSet<KeyCode> keys = new(), tapped = new();

    private InputScript(List<Event> events)
    {
        // Stable: events of one frame keep their line order.
        this.events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.frame).ThenBy(p => p.i).Select(p => p.e).ToList();
    }

    /// <summary>Number of events (a drag counts as its moves, press and release).</summary>
    public int eventCount => events.Count;

    /// <summary>The last frame an event happens on.</summary>
    public int lastFrame => events.Count > 0 ? events[^1].frame : 0;

    /// <summary>Reads a script file; on failure <paramref name="error"/> names the line and the problem.</summary>
    public static InputScript? Load(string path, out string error)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e)
        {
            error = $"input script '{path}' could not be read: {e.Message}";
            return null;
        }
        return Parse(text, path, out error);
    }

    /// <summary>Parses script text; <paramref name="source"/> names it in error messages.</summary>
    public static InputScript? Parse(string text, string source, out string error)
    {
        var list = new List<Event>();
        int frame = 1, lineNo = 0;
        error = "";
        foreach (var rawLine in text.Split('\n'))
        {
            lineNo++;
            var line = rawLine;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            int i = 0;
            string Where() => $"input script '{source}' line {lineNo}";
            if (w[0].Equals("frame", StringComparison.OrdinalIgnoreCase))
            {
                if (w.Length < 3 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out frame) || frame < 1 || frame > MaxFrame)
                {
                    error = $"{Where()}: expected 'frame N ACTION ...' with N from 1 to {MaxFrame}";
                    return null;
                }
                i = 2;
            }
            string? problem = ParseAction(w, i, frame, list);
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
        bool Num(int k, out float v) => float.TryParse(w[i + k], NumberStyles.Float, CultureInfo.InvariantCulture, out v);
        int Button(int k) => argc < k ? 0 : w[i + k].ToLowerInvariant() switch { "left" => 0, "right" => 1, "middle" => 2, _ => -1 };
        switch (action)
        {
            case "move":
            {
                if (argc != 2 || !Num(1, out float x) || !Num(2, out float y)) return "'move' needs X Y";
                list.Add(new Event(frame, Kind.Move, new Vector2(x, y), 0, 0));
                return null;
            }
            case "down":
            case "up":
            case "click":
            case "tap":
            {
                int b = Button(1);
                if (argc > 1 || b < 0) return $"'{action}' takes an optional button: left, right or middle";
                if (action != "up") list.Add(new Event(frame, Kind.Down, default, b, 0));
                if (action != "down") list.Add(new Event(action == "click" ? frame + 2 : frame, Kind.Up, default, b, 0));
                // A tap's down and up fall in one frame: the source reports it as a tap, not as held.
                return null;
            }
            case "drag":
            {
                if (argc is < 5 or > 6 || !Num(1, out float x0) || !Num(2, out float y0) || !Num(3, out float x1) || !Num(4, out float y1)
                    || !int.TryParse(w[i + 5], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxDragFrames)
                    return $"'drag' needs X1 Y1 X2 Y2 FRAMES [button], FRAMES from 1 to {MaxDragFrames}";
                int b = Button(6);
                if (b < 0) return "'drag' button must be left, right or middle";
                list.Add(new Event(frame, Kind.Move, new Vector2(x0, y0), 0, 0));
                list.Add(new Event(frame, Kind.Down, default, b, 0));
                for (int k = 1; k <= n; k++)
                    list.Add(new Event(frame + k, Kind.Move, Vector2.Lerp(new(x0, y0), new(x1, y1), k / (float)n), 0, 0));
                list.Add(new Event(frame + n + 1, Kind.Up, default, b, 0));
                return null;
            }
            case "wheel":
            {
                if (argc != 1 || !Num(1, out float d)) return "'wheel' needs an amount";
                list.Add(new Event(frame, Kind.Wheel, default, 0, d));
                return null;
            }
            case "key":
            {
                if (argc != 2) return "'key' needs NAME down|up|tap";
                if (!TryKey(w[i + 1], out var key)) return $"unknown key '{w[i + 1]}'";
                var kind = w[i + 2].ToLowerInvariant() switch { "down" => Kind.KeyDown, "up" => Kind.KeyUp, "tap" => Kind.KeyTap, _ => (Kind)(-1) };
                if (kind < 0) return $"'key' wants down, up or tap (got '{w[i + 2]}')";
                list.Add(new Event(frame, kind, default, (int)key, 0));
                return null;
            }
            case "touch":
            {
                if (argc < 2 || !int.TryParse(w[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
                    return "'touch' needs ID down|move X Y, or ID up";
                string what = w[i + 2].ToLowerInvariant();
                if (what == "up")
                {
                    if (argc != 2) return "'touch ID up' takes nothing more";
                    list.Add(new Event(frame, Kind.TouchUp, default, id, 0));
                    return null;
                }
                if (what is not ("down" or "move")) return $"'touch' wants down, move or up (got '{w[i + 2]}')";
                if (argc != 4 || !Num(3, out float x) || !Num(4, out float y)) return $"'touch ID {what}' needs X Y";
                list.Add(new Event(frame, what == "down" ? Kind.TouchDown : Kind.TouchMove, new Vector2(x, y), id, 0));
                return null;
            }
            default:
                return $"unknown action '{w[i]}' (move, down, up, click, tap, drag, wheel, key, touch)";
        }
    }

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
        for (; next < events.Count && events[next].frame <= frame; next++) Apply(events[next]);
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
