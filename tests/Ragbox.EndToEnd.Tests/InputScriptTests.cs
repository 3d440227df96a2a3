/*
 * Pins down the script format from both ends: what the parser refuses, and what an engine sees
 * when a parsed script is its input source. A refused text gives null and a message through
 * `error`; an accepted one goes to the engine's constructor. The playback tests then call Tick
 * once a frame, read `engine.input` after each call, and mostly compare a whole list of per-frame
 * snapshots, so a wrong frame shows up beside its neighbours. The first Tick plays frame 1. Each
 * test builds its own script and engine.
 */
using System.Numerics;
using Ragbox.App;
using Ragbox.Engine;

namespace Ragbox.EndToEnd.Tests;

/// <summary>The input script format, parsed and played into a headless engine.</summary>
public class InputScriptTests
{
    [Theory]
    [InlineData("frame 0 move 1 1", "line 1: expected 'frame N ACTION")]
    [InlineData("frame 3", "line 1: expected 'frame N ACTION")]
    [InlineData("# c\n\nmove 1", "line 3: 'move' needs X Y")]
    [InlineData("frame 2 down sideways", "'down' takes an optional button")]
    [InlineData("frame 2 drag 1 2 3 4 0", "'drag' needs X1 Y1 X2 Y2 FRAMES")]
    [InlineData("frame 1 drag 0 0 10 10 2000000000", "FRAMES from 1 to 3600 (got 'drag 0 0 10 10 2000000000')")]
    [InlineData("frame 2147483647 click", "line 1: expected 'frame N ACTION")]
    [InlineData("frame 2 key hyperspace down", "unknown key 'hyperspace'")]
    [InlineData("frame 2 key 32 down", "unknown key '32'")]
    [InlineData("frame 2 key a hold", "'key' wants down, up or tap")]
    [InlineData("frame 2 touch 1 down 5", "'touch ID down' needs X Y")]
    [InlineData("frame 2 wave", "unknown action 'wave'")]
    [InlineData("frame 2 move NaN 5", "'move' needs X Y, finite numbers from -100000 to 100000 (got 'move NaN 5')")]
    [InlineData("frame 2 move 5 Infinity", "(got 'move 5 Infinity')")]
    [InlineData("frame 2 move 3e38 1", "(got 'move 3e38 1')")]
    [InlineData("frame 2 drag 0 0 1e6 0 10", "(got 'drag 0 0 1e6 0 10')")]
    [InlineData("frame 2 touch 1 down -Infinity 0", "'touch ID down' needs X Y")]
    [InlineData("frame 2 touch -1 up", "with ID from 0 to")]
    [InlineData("frame 2 wheel NaN", "'wheel' needs an amount")]
    [InlineData("frame 2 wheel 1e9", "'wheel' needs an amount")]
    [InlineData("frame 2 \u001b[31mred", "unknown action '\\x1B[31mred'")]
    [InlineData("frame 2 key \u202Eevil down", "unknown key '\\u202Eevil'")]
    [InlineData("frame 2 move \u0000 1", "(got 'move \\x00 1')")]
    public void Bad_lines_are_reported_with_their_number(string text, string message)
    {
        Assert.Null(InputScript.Parse(text, "s", out var error));
        Assert.Contains(message, error);
        Assert.StartsWith("input script 's' line ", error);
        Assert.DoesNotContain(error, c => char.IsControl(c) || c == '\u202E');
    }

    [Fact]
    public void A_line_without_end_is_cut_off_with_a_message()
    {
        // Ten million NULs without a line break. Each is escaped to four characters, so the
        // message stays under 200 only if it quotes just the start of the line.
        Assert.Null(InputScript.Parse("# fine\n" + new string('\0', 10_000_000), "junk", out var error));
        Assert.StartsWith("input script 'junk' line 2: longer than 1000 characters (starts '\\x00\\x00", error);
        Assert.True(error.Length < 200, error);
    }

    [Fact]
    public void Long_drags_take_the_memory_of_their_lines_not_of_their_moves()
    {
        // 0.7 MB of minute-long drags: 20,000 lines, 72 million moves if each were stored.
        var text = new System.Text.StringBuilder();
        // Starts are 50 frames apart and each drag lasts 3600, so up to 72 drags run at the same
        // time.
        for (int i = 0; i < 20_000; i++) text.Append("frame ").Append(1 + i * 50).Append(" drag 0 0 1000 1000 3600\n");
        // The counter covers this thread alone, so tests running in parallel do not disturb it. It
        // counts what is allocated, including what is already garbage, and here also the roughly
        // 1.5 MB string made by `ToString()`.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var script = InputScript.Parse(text.ToString(), "long", out var error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(script is not null, error);
        // Each drag counts as its 3600 moves and three events more, 72,060,000 in all.
        Assert.Equal(20_000L * 3603, script.eventCount);
        // The shift binds tighter than the comparison: the limit is 67,108,864 bytes, less than
        // one byte per counted event, so storing the moves cannot pass.
        Assert.True(allocated < 64 << 20, $"{allocated >> 20} MB for the script");
    }

    [Fact]
    public void Overlapping_drags_and_events_play_in_script_order_frame_by_frame()
    {
        // Two drags overlap on frames 3 and 4; within a frame the later line wins the pointer.
        var script = InputScript.Parse("frame 2 drag 0 0 40 0 4\nframe 3 drag 100 100 100 300 2\nframe 4 move 7 7\nframe 5 move 9 9", "s", out var error);
        Assert.True(script is not null, error);
        using var engine = new Ragbox.Engine.Engine(inputSource: script);
        var seen = new List<string>();
        for (int f = 1; f <= 8; f++)
        {
            engine.Tick(1f / 60f);
            seen.Add($"{engine.input.mousePosition.X},{engine.input.mousePosition.Y}");
        }
        // On frame 4 the first drag is at 20,0, the second at 100,200, and the last line to name
        // that frame puts the pointer at 7,7. On frame 6 the first drag reaches 40,0, while the
        // second drag's release leaves the position alone.
        Assert.Equal(new[] { "0,0", "0,0", "100,100", "7,7", "9,9", "40,0", "40,0", "40,0" }, seen);
    }

    [Fact]
    public void A_script_plays_into_the_engine_frame_by_frame()
    {
        // Lines need not be in frame order: frame 3 comes again after frame 6. A line without
        // `frame N` belongs to the frame of the line before it, and key names ignore case, as `A`
        // down and `a` up show.
        var script = InputScript.Parse("""
            # everything at once
            frame 2 drag 0 0 100 50 2   # down at 2, moves at 3 and 4, up at 5
            frame 3 key space tap
            frame 4 key A down
            frame 6 key a up
            frame 3 touch 7 down 10 20
            touch 7 move 30 20          # same frame as the line before: the later position wins
            frame 4 touch 7 up
            frame 5 wheel -2
            """, "s", out var error);
        Assert.True(script is not null, error);
        using var engine = new Ragbox.Engine.Engine(inputSource: script);
        var input = engine.input;
        var seen = new List<string>();
        for (int f = 1; f <= 6; f++)
        {
            engine.Tick(1f / 60f);
            // Down, up and wheel values last one frame, while held states persist. A key tap gives
            // down and up in the same frame, and a lifted finger is still counted on the frame of
            // its lift: touches is 1 on frame 4 and 0 on frame 5.
            seen.Add($"{f}: p={input.mousePosition} held={input.GetMouseButton(0)} down={input.GetMouseButtonDown(0)} up={input.GetMouseButtonUp(0)} " +
                     $"space={input.GetKeyDown(KeyCode.Space)}/{input.GetKeyUp(KeyCode.Space)} a={input.GetKey(KeyCode.A)} touches={input.touchCount} wheel={input.mouseScroll}");
        }
        // The finger stands in for the pointer only while no button is held, so frame 3 keeps the drag's position.
        Assert.Equal(new[]
        {
            "1: p=<0, 0> held=False down=False up=False space=False/False a=False touches=0 wheel=0",
            "2: p=<0, 0> held=True down=True up=False space=False/False a=False touches=0 wheel=0",
            "3: p=<50, 25> held=True down=False up=False space=True/True a=False touches=1 wheel=0",
            "4: p=<100, 50> held=True down=False up=False space=False/False a=True touches=1 wheel=0",
            "5: p=<100, 50> held=False down=False up=True space=False/False a=True touches=0 wheel=-2",
            "6: p=<100, 50> held=False down=False up=False space=False/False a=False touches=0 wheel=0",
        }, seen);
    }

    [Fact]
    public void A_touch_reports_its_id_position_and_lift()
    {
        var script = InputScript.Parse("frame 1 touch 3 down 10 20\nframe 2 touch 3 move 15 20\nframe 3 touch 3 up", "s", out _)!;
        using var engine = new Ragbox.Engine.Engine(inputSource: script);
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        for (int f = 0; f < 3; f++)
        {
            engine.Tick(1f / 60f);
            // The argument is an index into the current touches, not the script's ID, which comes
            // back as `fingerId`. The read on the third tick works because a lifted touch stays
            // listed for that frame as Ended, with its last position and no delta.
            var t = engine.input.GetTouch(0);
            Assert.Equal(3, t.fingerId);
            phases.Add((t.phase, t.position, t.deltaPosition));
        }
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(15, 20), new Vector2(5, 0)),
            (TouchPhase.Ended, new Vector2(15, 20), Vector2.Zero),
        }, phases);
    }

    [Fact]
    public void A_tap_and_a_down_up_in_one_frame_are_each_held_for_exactly_one_frame()
    {
        // The release on frame 4 is put off to frame 5. Played in the frame of its press, it would
        // leave no frame in which code that polls the button sees it held.
        var script = InputScript.Parse("frame 2 tap\nframe 4 down\nframe 4 up", "s", out var error);
        Assert.True(script is not null, error);
        using var engine = new Ragbox.Engine.Engine(inputSource: script);
        var seen = new List<string>();
        for (int f = 1; f <= 5; f++)
        {
            engine.Tick(1f / 60f);
            var i = engine.input;
            seen.Add($"{(i.GetMouseButtonDown(0) ? "down" : "")}{(i.GetMouseButton(0) ? "held" : "")}{(i.GetMouseButtonUp(0) ? "up" : "")}");
        }
        Assert.Equal(new[] { "", "downheld", "up", "downheld", "up" }, seen);
    }
}
