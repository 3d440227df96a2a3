using Ragbox.Engine;
using Ragbox.Game.Replays;
using Xunit.Abstractions;

namespace Ragbox.Game.Tests.Replays;

/// <summary>A kept replay plays as the rewind did; a bad file is refused in one line and harms nothing.</summary>
public class ReplayFileTests(ITestOutputHelper output)
{
    [Fact]
    public void Runs_from_a_snapshot_repeat_and_a_saved_replay_plays_the_same()
    {
        var (engine, rec) = RewindExactnessTests.TenArmed();
        using var _ = engine;
        engine.Step(300, 0.02f);
        rec.BeginRewind();
        long start = rec.span.start!.frame, end = rec.span.endFrame;
        var first = new List<ulong>();
        for (long f = start; f <= end; f++) { rec.GoTo(f); first.Add(RewindExactnessTests.SceneHash()); }
        // Back to the start and through again: the same frames.
        rec.GoTo(start);
        for (long f = start; f <= end; f++) { rec.GoTo(f); Assert.True(first[(int)(f - start)] == RewindExactnessTests.SceneHash(), $"frame {f} came out otherwise the second time"); }

        var dir = Directory.CreateTempSubdirectory("ragbox-replays").FullName;
        try
        {
            var line = ReplayFiles.Keep(rec.span, "Default", dir);
            var entry = Assert.Single(ReplayFiles.List(dir));
            Assert.Contains(entry.name, line);
            var file = ReplayFiles.Read(entry.path);
            Assert.NotNull(file);
            Assert.Null(file!.notice);
            Assert.Equal(GameScene.Name, file.scene);
            rec.Open(file.span);
            Assert.True(rec.IsPlayback);
            for (long f = start; f <= end; f++) { rec.GoTo(f); Assert.True(first[(int)(f - start)] == RewindExactnessTests.SceneHash(), $"frame {f} of the loaded replay differs"); }
            output.WriteLine($"{end - start} frames, file {entry.bytes / 1024} KB");
        }
        finally { Directory.Delete(dir, true); }
    }
}
