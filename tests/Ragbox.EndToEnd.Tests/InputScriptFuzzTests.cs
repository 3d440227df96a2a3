/*
 * Builds script texts from seeded random numbers and feeds them first to InputScript.Parse in this
 * process, then as files to the real App. Text produces a whole script, either junk bytes or lines
 * from Good and Line; Line damages some of its lines with odd words from Token. One Random is
 * handed through all these builders, so adding, removing or reordering a single draw changes every
 * text after it, even with the same seed.
 */
using Ragbox.App;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// Seeded random script texts, from nearly right to plain junk: the parser either takes a text
/// (the game runs it, exit 0) or refuses it with one clean line naming the line (exit 2); it never
/// throws, and what it takes plays without an exception.
/// </summary>
public class InputScriptFuzzTests
{
    private static readonly string[] Actions = ["move", "down", "up", "click", "tap", "drag", "wheel", "key", "touch", "frame", "#", "FRAME", "Move"];
    /// <summary>
    /// Besides plain values these include one past the int range (2147483648), floats near both
    /// ends of their range, a decimal comma, hex, a non-Latin digit and an empty string.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "1", "-1", "+5", "640", "1e3", "1.5", "1,5", "-0", "NaN", "Infinity", "-Infinity", "∞", "3e38", "1e-45",
        "99999999999", "2147483648", "100000", "100001", "0x10", "", "--1", "1e", ".", "٣", "3600", "3601", "1000000", "1000001",
    ];
    /// <summary>
    /// The order matters: Good takes entries 3, 4 and 6 as "down", "up" and "tap", and entries 6 to
    /// 11 as key names. Add new words at the end.
    /// </summary>
    private static readonly string[] Words = ["left", "right", "middle", "down", "up", "move", "tap", "space", "a", "alpha1", "escape", "esc", "f", "hyperspace", "32", "None"];
    private static readonly string[] Spaces = [" ", "  ", "\t", "\r", "\v", "\f", "\u00A0", "\u2003"];

    /// <summary>
    /// Of ten draws, four give a number, three a word, one an action and one up to 11 random
    /// characters. The last gives a hard case for error messages: a terminal escape, a
    /// text-direction override, half a surrogate pair or up to 1499 nines.
    /// </summary>
    private static string Token(Random r) => r.Next(10) switch
    {
        < 4 => Numbers[r.Next(Numbers.Length)],
        < 7 => Words[r.Next(Words.Length)],
        < 8 => Actions[r.Next(Actions.Length)],
        8 => new string(Enumerable.Range(0, r.Next(1, 12)).Select(_ => (char)r.Next(0, 0x300)).ToArray()),
        _ => r.Next(4) switch { 0 => "\u001b[2J", 1 => "\u202Eevil", 2 => "\uD800", _ => new string('9', r.Next(1, 1500)) },
    };

    // A line the parser takes, of any action.
    private static string Good(Random r)
    {
        // Positions run from -100 to 1399, so some lie outside a 1280 pixel wide picture.
        string P() => r.Next(-100, 1400).ToString();
        string action = r.Next(9) switch
        {
            0 => $"move {P()} {P()}",
            1 => "down" + (r.Next(2) == 0 ? " right" : ""),
            2 => "up",
            3 => "click middle",
            4 => "tap",
            5 => $"drag {P()} {P()} {P()} {P()} {r.Next(1, 40)}",
            6 => $"wheel {r.Next(-5, 6)}.5",
            7 => $"key {Words[r.Next(6, 12)]} {Words[r.Next(3) switch { 0 => 3, 1 => 4, _ => 6 }]}",
            _ => r.Next(2) == 0 ? $"touch {r.Next(0, 5)} down {P()} {P()}" : $"touch {r.Next(0, 5)} up",
        };
        return r.Next(4) == 0 ? action : $"frame {r.Next(1, 300)} {action}";
    }

    // A line that starts out right and is then bent a little or a lot.
    private static string Line(Random r)
    {
        // Eight lines in ten stay valid; only the rest are built word by word below.
        if (r.Next(10) < 8) return Good(r);
        var w = new List<string>();
        if (r.Next(3) > 0) { w.Add("frame"); w.Add(r.Next(5) == 0 ? Token(r) : r.Next(1, 300).ToString()); }
        string action = Actions[r.Next(Actions.Length)];
        w.Add(action);
        // Starts from a plausible argument count for the action, so that many lines fail on a
        // value or an edit and not merely on their length.
        int args = action switch { "move" => 2, "drag" => 5, "wheel" => 1, "key" => 2, "touch" => 4, _ => r.Next(2) };
        for (int i = 0; i < args; i++) w.Add(r.Next(3) == 0 ? Token(r) : r.Next(-50, 1300).ToString());
        // Makes zero to two edits. Removals can empty the list, and the Count check then stops the
        // loop before it indexes into nothing.
        for (int m = r.Next(3); m > 0 && w.Count > 0; m--)
        {
            int at = r.Next(w.Count);
            switch (r.Next(3))
            {
                case 0: w.RemoveAt(at); break;
                case 1: w.Insert(at, Token(r)); break;
                default: w[at] = Token(r); break;
            }
        }
        var sb = new System.Text.StringBuilder();
        foreach (var t in w) sb.Append(t).Append(Spaces[r.Next(Spaces.Length)]);
        if (r.Next(8) == 0) sb.Append("# ").Append(Token(r));
        return sb.ToString();
    }

    private static string Text(Random r)
    {
        if (r.Next(20) == 0)
        {
            // Plain junk: random bytes read as text.
            var bytes = new byte[r.Next(1, 3000)];
            r.NextBytes(bytes);
            // Invalid byte sequences decode to replacement characters instead of throwing, so any
            // bytes give a text.
            return System.Text.Encoding.UTF8.GetString(bytes);
        }
        // Gives 0 to 11 lines, the empty text included. About nine lines in ten come from Good
        // (half directly, plus eight tenths of the other half), so even an eleven-line text stays
        // undamaged about 31% of the time.
        return string.Join(r.Next(5) == 0 ? "\r\n" : "\n", Enumerable.Range(0, r.Next(0, 12)).Select(_ => r.Next(2) == 0 ? Good(r) : Line(r)));
    }

    [Fact]
    public void Random_texts_are_taken_or_refused_with_one_clean_line()
    {
        var r = new Random(20261224);
        int taken = 0, refused = 0, played = 0;
        for (int i = 0; i < 4000; i++)
        {
            var text = Text(r);
            var script = InputScript.Parse(text, "fuzz.txt", out var error);
            if (script is null)
            {
                refused++;
                Assert.Matches(@"^input script 'fuzz\.txt' line [0-9]+: ", error);
                Assert.DoesNotContain(error, c => char.IsControl(c) || char.IsSurrogate(c) || c == '\u202E');
                // A token can be 1499 characters long, so a message that quoted it in full would
                // break this limit.
                Assert.True(error.Length < 400, error);
                continue;
            }
            taken++;
            // Parsing is cheap but playing is not: at most 150 scripts of at most 401 ticks are
            // played, while all 4000 are still parsed.
            if (played >= 150 || script.lastFrame > 400) continue;
            played++;
            using var engine = new Ragbox.Engine.Engine(inputSource: script);
            // The bound is inclusive so that actions on the last frame are played too.
            for (int f = 0; f <= script.lastFrame; f++) engine.Tick(1f / 60f);
            // Exceptions the engine logs instead of throwing would not fail the test by
            // themselves, so they are counted.
            Assert.Equal(0, engine.logCapture.Count(Ragbox.Engine.LogLevel.Exception));
        }
        // Both sides of the parser are really reached.
        Assert.True(taken > 400 && refused > 400, $"{taken} taken, {refused} refused");
    }

    [Fact]
    public void The_App_exits_0_or_2_on_random_script_files()
    {
        var r = new Random(7);
        var dir = Directory.CreateTempSubdirectory("ragbox-fuzz-").FullName;
        try
        {
            var codes = new List<int>();
            for (int i = 0; i < 4; i++)
            {
                var file = Path.Combine(dir, $"script{i}.txt");
                // File 0 is raw bytes and file 1 a valid script, so that the final checks for both
                // exit codes do not depend on the two random files.
                if (i == 0) File.WriteAllBytes(file, Enumerable.Range(0, 5000).Select(_ => (byte)r.Next(256)).ToArray());
                else File.WriteAllText(file, i == 1 ? "frame 2 click\nframe 3 move 1 1\n" : Text(r));
                // Settings go to the temporary folder, which keeps these runs off the tester's own
                // settings; the four runs share that one file.
                var result = AppProcess.Run(null, TimeSpan.FromSeconds(60), "--headless", "--frames", "20", "--settings", Path.Combine(dir, "s.json"), "--input", file);
                Assert.True(result.exitCode is 0 or 2, $"exit {result.exitCode}: {result.stderr}");
                if (result.exitCode == 2) Assert.DoesNotContain(result.stderr, c => c == '\u001b');
                codes.Add(result.exitCode);
            }
            Assert.Contains(0, codes);
            Assert.Contains(2, codes);
        }
        finally { Directory.Delete(dir, true); }
    }
}
