using Ragbox.Engine;
using Ragbox.Game.Replays;
using Xunit.Abstractions;

namespace Ragbox.Game.Tests.Replays;

/// <summary>A kept replay plays as the rewind did; a bad file is refused in one line and harms nothing.</summary>
public class ReplayFileTests(ITestOutputHelper output)
{
    // The fight kept as a file and opened again runs as it was played, frame for frame, in
    // everything the game can act on: from several of its snapshots (each first built from the
    // file, later put back in place) and from a moment between two of them. Where a run parts
    // from the one played, the pieces that differ are named.
    [Fact]
    public void A_saved_replay_opened_again_runs_frame_for_frame_as_it_was_played()
    {
        var (engine, rec) = RewindExactnessTests.TenArmed();
        using var _ = engine;
        const int Frames = 400;
        var hashes = new Dictionary<long, ulong> { [0] = StateProbe.Hash() };
        var parts = new Dictionary<long, List<(string, ulong)>> { [0] = StateProbe.Parts() };
        for (int i = 0; i < Frames; i++)
        {
            engine.Step(1, 0.02f);
            long f = rec.span.endFrame;
            hashes[f] = StateProbe.Hash();
            // The pieces of the frames just after each snapshot, to name where two runs part.
            var near = rec.span.snapshots.Exists(s => f >= s.frame && f <= s.frame + 3);
            if (near) parts[f] = StateProbe.Parts();
        }
        var dir = Directory.CreateTempSubdirectory("ragbox-replays").FullName;
        try
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var line = ReplayFiles.Keep(rec.span, "Default", dir);
            double keepMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var entry = Assert.Single(ReplayFiles.List(dir));
            Assert.Contains(entry.name, line);
            var file = ReplayFiles.Read(entry.path);
            Assert.NotNull(file);
            Assert.Null(file!.notice);
            Assert.Equal(GameScene.Name, file.scene);
            Assert.Equal(rec.span.snapshots.Count, file.span.snapshots.Count);
            Assert.Equal(Frames, file.span.frameCount);
            Assert.All(file.span.snapshots, s => Assert.NotNull(s.exact));
            int logged = engine.logCapture.Lines.Count;
            rec.BeginRewind();
            rec.Open(file.span);
            Assert.True(rec.IsPlayback);
            var snaps = file.span.snapshots;
            var starts = new List<long> { snaps[3].frame, snaps[0].frame, snaps[^1].frame, snaps[3].frame, snaps[1].frame + 23 };
            int checkedFrames = 0;
            foreach (var from in starts)
            {
                rec.GoTo(from);
                RewindExactnessTests.Same(from, hashes, parts);
                for (long f = from + 1; f <= Math.Min(from + 60, rec.span.endFrame); f++)
                {
                    rec.GoTo(f);
                    RewindExactnessTests.Same(f, hashes, parts);
                    checkedFrames++;
                }
            }
            // Laid over its scene every time: nothing was said about a moment that would not go.
            Assert.DoesNotContain(engine.logCapture.Lines.Skip(logged), l => l.message.Contains("could not be laid"));
            output.WriteLine($"{file.span.frameCount} frames, {snaps.Count} snapshots, file {entry.bytes / 1024} KB, kept in {keepMs:F0} ms; {checkedFrames} frames after opening as played");
        }
        finally { Directory.Delete(dir, true); }
    }

    // A file of the first layout (no moments in memory) still opens, and plays from its scenes alone.
    [Fact]
    public void A_replay_of_the_first_layout_still_plays_from_its_scenes()
    {
        var (engine, rec) = RewindExactnessTests.TenArmed();
        using var _ = engine;
        engine.Step(120, 0.02f);
        var v1 = ReplayFormatTestBytes.FirstLayout(ReplayFormat.Write(rec.span, "Default"));
        var file = ReplayFormat.Read(v1, out var why);
        Assert.Null(why);
        Assert.NotNull(file);
        Assert.Equal(1, file!.version);
        Assert.All(file.span.snapshots, s => Assert.Null(s.exact));
        rec.BeginRewind();
        rec.Open(file.span);
        long to = file.span.snapshots[1].frame + 5;
        rec.GoTo(to);
        Assert.Equal(to, rec.shownFrame);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<HeadRagdoll>());
    }
}

/// <summary>Replay files that cannot be played as they are: one line each, nothing else touched.</summary>
public class BadReplayTests
{
    private static byte[]? good;
    private static readonly object gate = new();

    // A short real replay, made once.
    private static byte[] Good()
    {
        lock (gate)
        {
            if (good is not null) return good;
            var (engine, rec) = RewindExactnessTests.TenArmed();
            using var _ = engine;
            engine.Step(60, 0.02f);
            return good = ReplayFormat.Write(rec.span, "Default");
        }
    }

    private static byte[] Resealed(byte[] b)
    {
        // The checksum over everything before it, as a newer or a hand-edited writer would leave it.
        uint h = 2166136261;
        for (int i = 0; i < b.Length - 4; i++) { h ^= b[i]; h *= 16777619; }
        BitConverter.GetBytes(h).CopyTo(b, b.Length - 4);
        return b;
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "truncated", "cut short" },
        { "damaged", "damaged" },
        { "not a replay", "not a replay" },
        { "empty", "not a replay" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_is_refused_in_one_line_and_left_as_it_is(string kind, string said)
    {
        var bytes = (byte[])Good().Clone();
        bytes = kind switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "damaged" => Flip(bytes, bytes.Length / 3),
            "not a replay" => "{\"format\":\"ragbox-scene\"}"u8.ToArray(),
            _ => [],
        };
        var dir = Directory.CreateTempSubdirectory("ragbox-bad-replay").FullName;
        using var engine = new GameEngine();
        try
        {
            var path = Path.Combine(dir, "Bad" + ReplayFormat.Extension);
            File.WriteAllBytes(path, bytes);
            int before = engine.logCapture.Lines.Count;
            Assert.Null(ReplayFiles.Read(path));
            var lines = engine.logCapture.Lines.Skip(before).ToList();
            var line = Assert.Single(lines);
            Assert.Contains("Replay 'Bad' cannot be played", line.message);
            Assert.Contains(said, line.message);
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static byte[] Flip(byte[] b, int at) { b[at] ^= 0x5A; return b; }

    [Fact]
    public void A_newer_file_and_unknown_things_play_what_can_be_played_and_say_so()
    {
        var bytes = (byte[])Good().Clone();
        // A later layout's version.
        BitConverter.GetBytes(ReplayFormat.Version + 1).CopyTo(bytes, 8);
        var newer = Resealed(bytes);
        var dir = Directory.CreateTempSubdirectory("ragbox-new-replay").FullName;
        using var engine = new GameEngine();
        try
        {
            var path = Path.Combine(dir, "Newer" + ReplayFormat.Extension);
            File.WriteAllBytes(path, newer);
            var file = ReplayFiles.Read(path);
            Assert.NotNull(file);
            Assert.Contains("newer game", file!.notice);
            Assert.Contains(engine.logCapture.Lines, l => l.message.Contains("Replay 'Newer'") && l.message.Contains("newer game"));

            // A thing this game does not know by name: the rest plays.
            var renamed = Resealed(ReplaceTemplate((byte[])Good().Clone()));
            var p2 = Path.Combine(dir, "Unknown" + ReplayFormat.Extension);
            File.WriteAllBytes(p2, renamed);
            var f2 = ReplayFiles.Read(p2);
            Assert.NotNull(f2);
            Assert.Contains("unknown template", f2!.notice);
            Assert.True(f2.span.frameCount > 0);
        }
        finally { Directory.Delete(dir, true); }
    }

    // A moment naming a kind of thing this game does not have (a later game's, or a renamed one)
    // is left out whole: the file plays from its scenes, as a first-layout file does, and says so.
    [Fact]
    public void A_moment_naming_a_kind_this_game_lacks_plays_from_its_scenes_and_says_so()
    {
        var span = ReplayFormat.Read(Good(), out var why)!.span;
        Assert.Null(why);
        var moment = span.snapshots[0].exact!;
        // A kind's name, spelt with one letter changed (its length, and so the bytes around it, stay).
        var name = System.Text.Encoding.UTF8.GetBytes("Ragbox.Game.");
        int at = moment.AsSpan().IndexOf(name);
        Assert.True(at >= 0, "the moment names no kind of the game");
        moment[at + name.Length] = (byte)'Q';
        var file = ReplayFormat.Read(ReplayFormat.Write(span, "Default"), out why);
        Assert.Null(why);
        Assert.NotNull(file);
        Assert.Contains("does not know", file!.notice);
        Assert.All(file.span.snapshots, s => Assert.Null(s.exact));
    }

    // Renames the first soldier's template inside the first snapshot (unpacked, changed, packed again).
    private static byte[] ReplaceTemplate(byte[] b)
    {
        var span = ReplayFormat.Read(b, out var why)!.span;
        Assert.Null(why);
        span.snapshots[0].scene.entities[0].template = "Dragon >";
        return ReplayFormat.Write(span, "Default");
    }
}

/// <summary>The file manager lists kept replays, and one pressed there plays in its scene.</summary>
public class ReplayListTests
{
    [Fact]
    public void A_replay_pressed_in_the_file_manager_plays_in_the_sandbox()
    {
        var dir = Directory.CreateTempSubdirectory("ragbox-list-replay").FullName;
        try
        {
            using (var made = RewindExactnessTests.TenArmed().engine)
            {
                made.Step(60, 0.02f);
                ReplayFiles.Keep(ReplayRecorder.Current!.span, "Default", dir);
            }
            using var engine = new GameEngine();
            engine.surfaceGuardedExceptions = true;
            GameScenes.RegisterAll();
            engine.LoadSceneNow(FileManagerScene.Name);
            engine.Step(2);
            var list = EngineObject.FindObjectOfType<ReplayList>(true)!;
            list.folder = dir;
            list.loader = null;
            list.Toggle();
            Assert.Equal(1, list.content!.childCount);
            list.Open(ReplayFiles.List(dir)[0].path);
            engine.Step(6);
            Assert.Equal(GameScene.Name, SceneManager.GetActiveScene().name);
            var rec = ReplayRecorder.Current!;
            Assert.True(rec.IsPlayback && rec.IsScrubbing);
            engine.Step(30);
            Assert.True(rec.shownFrame > rec.span.start!.frame, "the replay does not play");
            Assert.Equal(10, EngineObject.FindObjectsOfType<HeadRagdoll>().Count);
            rec.Resume();
            Assert.False(rec.IsScrubbing);
            Assert.Null(ReplayFiles.Pending);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>Replay files as other layouts of the game wrote them, made from this game's.</summary>
internal static class ReplayFormatTestBytes
{
    // The file as the first layout wrote it: its three sections, without the moments, and sealed again.
    public static byte[] FirstLayout(byte[] file)
    {
        int at = 12;
        for (int i = 0; i < 3; i++) at += 4 + BitConverter.ToInt32(file, at);
        var b = new byte[at + 4];
        Array.Copy(file, b, at);
        BitConverter.GetBytes(1).CopyTo(b, 8);
        uint h = 2166136261;
        for (int i = 0; i < at; i++) { h ^= b[i]; h *= 16777619; }
        BitConverter.GetBytes(h).CopyTo(b, at);
        return b;
    }
}
