using Ragbox.Engine;
using Ragbox.Game.Items;
using Ragbox.Game.Replays;
using Xunit.Abstractions;

namespace Ragbox.Game.Tests.Replays;

/// <summary>A rewind shows each part's bullet holes as they were at the moment it goes back to.</summary>
public class RewindWoundTests(ITestOutputHelper output)
{
    // Every wounded part's picture, as the pixels of its own region, in the scene's order, by path.
    internal static List<(string path, ulong pixels)> Pictures()
    {
        var list = new List<(string, ulong)>();
        foreach (var ds in EngineObject.FindObjectsOfType<DestructibleSprite>())
        {
            var sprite = ds.GetComponent<SpriteRenderer>()?.sprite;
            if (sprite is null || !ds.Owns(sprite)) continue;
            var r = sprite.rect;
            var px = sprite.texture.GetPixelSpan();
            ulong h = 14695981039346656037UL;
            for (int y = 0; y < r.height; y++)
                foreach (var c in px.Slice((r.y + y) * sprite.texture.width + r.x, r.width))
                {
                    h ^= ((uint)c.r << 24) | ((uint)c.g << 16) | ((uint)c.b << 8) | c.a;
                    h *= 1099511628211UL;
                }
            list.Add((Path(ds.transform), h));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1) is var k and not 0 ? k : a.Item2.CompareTo(b.Item2));
        return list;
    }

    private static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.GetSiblingIndex() + t.gameObject.name;

    // Pictures of one list that the other does not have as they are (shot, mended, or gone).
    private static int Differ(List<(string, ulong)> a, List<(string, ulong)> b)
    {
        var left = b.GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count());
        int n = 0;
        foreach (var p in a)
            if (left.TryGetValue(p, out int k) && k > 0) left[p] = k - 1;
            else n++;
        return n;
    }

    // A fight with the dead taken away: parts shot after a snapshot show no hole once the fight
    // is rewound to it (a dead man taken away since comes back with the holes he had then), and
    // the holes come back as the frames run on to the shots, pixel for pixel as played.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_rewind_shows_the_holes_of_its_moment_and_the_run_on_shoots_them_again(bool fromFile, bool keepDead)
    {
        var (engine, rec) = RewindExactnessTests.TenArmed();
        using var _ = engine;
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, keepDead ? 1 : 0);
        const int Frames = 700;
        var living = SpawnManager.instance!.parentLiving!.transform;
        var pictures = new Dictionary<long, List<(string, ulong)>> { [0] = Pictures() };
        var counts = new Dictionary<long, int> { [0] = living.childCount };
        for (int i = 0; i < Frames; i++)
        {
            engine.Step(1, 0.02f);
            long f = rec.span.endFrame;
            counts[f] = living.childCount;
            pictures[f] = Pictures();
        }
        long end = rec.span.endFrame;
        rec.BeginRewind();
        string? dir = null;
        try
        {
            var span = rec.span;
            if (fromFile)
            {
                dir = Directory.CreateTempSubdirectory("ragbox-wounds").FullName;
                ReplayFiles.Keep(rec.span, "Default", dir);
                var file = ReplayFiles.Read(Assert.Single(ReplayFiles.List(dir)).path)!;
                rec.Open(file.span);
                span = file.span;
            }
            var snaps = span.snapshots;
            // Moments with holes shot after them; one before a dead man was taken away, if any was.
            var starts = new List<long> { snaps[2].frame, snaps[8].frame, snaps[0].frame };
            var beforeGone = snaps.FindLast(s => counts.TryGetValue(s.frame, out int n) && n > living.childCount);
            if (beforeGone is not null) starts.Insert(0, beforeGone.frame);

            for (int n = 0; n < starts.Count; n++)
            {
                long from = starts[n];
                int shotSince = Differ(pictures[from], pictures[end]);
                Assert.True(shotSince > 0, $"no part was shot after frame {from}");
                rec.GoTo(from);
                int off = Differ(pictures[from], Pictures());
                output.WriteLine($"to frame {from} ({(rec.lastRestoreInPlace ? "in place" : "built again")}): {shotSince} pictures changed after it, {off} differ from then");
                Assert.Equal(pictures[from], Pictures());
                foreach (var f in pictures.Keys.Where(f => f > from && f % 50 == 0).Append(end))
                {
                    rec.GoTo(f);
                    Assert.Equal(pictures[f], Pictures());
                }
            }
            // A file's snapshot is built the first time and put back in place when gone back to from just after it.
            if (fromFile)
            {
                long from = snaps[2].frame, on = from + 45;
                Assert.True(Differ(pictures[from], pictures[on]) > 0, $"no part was shot between frames {from} and {on}");
                rec.GoTo(from);
                rec.GoTo(on);
                Assert.Equal(pictures[on], Pictures());
                rec.GoTo(from);
                Assert.True(rec.lastRestoreInPlace, "the file's snapshot was not put back in place");
                Assert.Equal(pictures[from], Pictures());
                rec.GoTo(on);
                Assert.Equal(pictures[on], Pictures());
            }
            if (!fromFile && !keepDead) Assert.True(beforeGone is not null, "nobody was taken away in the fight");
        }
        finally { if (dir is not null) Directory.Delete(dir, true); }
    }
}
