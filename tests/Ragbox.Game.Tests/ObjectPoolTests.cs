/*
 * Checks how ObjectPool fills itself from its preallocation entries, lends copies by template name
 * and takes them back. GetObject activates the copy it hands out, and a caller returns it simply
 * by deactivating it, so a copy's active flag is what marks it as in use. Tests build a pool
 * through Pool, Entry and Shot, then compare the results with the pooledGobjects list, whose order
 * decides which free copy goes out first. The last two tests measure memory allocated over many
 * lend and return rounds.
 */
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance of this class for each test, so a test gets its own
    /// engine before its body creates any GameObject, and Dispose ends it afterwards.
    /// </summary>
    private readonly Ragbox.Engine.Engine engine = new();
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Counts activations and deactivations, and carries a kind that tells apart copies whose
    /// templates share a name.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public string kind = "";
        public int enables, disables;
        public override void OnEnable() => enables++;
        public override void OnDisable() => disables++;
    }

    /// <summary>
    /// The name given here is what GetObject is asked for; the copies themselves carry it with
    /// "(Clone)" added.
    /// </summary>
    private static Template Shot(string name, string kind = "") =>
        new(name, root => root.AddComponent<Marker>().kind = kind);

    private ObjectPool Pool(params Preallocation[] entries)
    {
        var go = new GameObject("ObjectPool");
        // Adding the component to an active object would wake the pool before its entries were
        // assigned, so the object is switched off first.
        go.SetActive(false);
        go.AddComponent<ObjectPool>().preAllocations = entries.ToList();
        go.SetActive(true); // wakes the pool with its entries in place, as a scene build does
        return go.GetComponent<ObjectPool>()!;
    }

    private static Preallocation Entry(Template t, int count, bool expandable) =>
        new() { gameObject = t, count = count, expandable = expandable };

    [Fact]
    public void Copies_are_made_at_start_as_inactive_children_in_entry_order()
    {
        var pool = Pool(Entry(Shot("Bullet"), 2, false), Entry(Shot("Flash"), 1, true));
        Assert.Equal(new[] { "Bullet(Clone)", "Bullet(Clone)", "Flash(Clone)" }, pool.pooledGobjects.Select(g => g.name));
        foreach (var g in pool.pooledGobjects)
        {
            Assert.False(g.activeSelf);
            Assert.Same(pool.transform, g.transform.parent);
            var m = g.GetComponent<Marker>()!;
            Assert.Equal((1, 1), (m.enables, m.disables)); // woken, then deactivated at once
        }
    }

    [Fact]
    public void A_pool_built_with_its_scene_is_found_by_name_and_filled()
    {
        SceneManager.Register("Game", _ =>
        {
            var go = new GameObject("ObjectPool");
            // Here the object stays active and the entry is added after the component, yet the
            // pool still fills, so within a scene build waking waits until the entries are in
            // place.
            go.AddComponent<ObjectPool>().preAllocations.Add(Entry(Shot("Bullet"), 2, true));
        });
        engine.LoadSceneNow("Game");
        var pool = GameObject.Find("ObjectPool")!.GetComponent<ObjectPool>()!;
        Assert.Equal(2, pool.pooledGobjects.Count);
        Assert.All(pool.pooledGobjects, g => Assert.False(g.activeSelf));
        Assert.Null(GameObject.Find("Bullet(Clone)")); // inactive copies are not found by name
        var shot = pool.GetObject("Bullet");
        Assert.Same(shot, GameObject.Find("Bullet(Clone)"));
    }

    [Fact]
    public void A_fixed_pool_hands_out_each_copy_once_and_reuses_the_one_given_back()
    {
        var pool = Pool(Entry(Shot("Bullet"), 3, false));
        var a = pool.GetObject("Bullet");
        var b = pool.GetObject("Bullet");
        var c = pool.GetObject("Bullet");
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.All(new[] { a, b, c }, g => Assert.True(g!.activeSelf));
        // With all three copies out and no right to grow, the answer is null; a copy in use is not
        // taken back from its holder.
        Assert.Null(pool.GetObject("Bullet"));
        Assert.Equal(3, pool.pooledGobjects.Count);

        b!.SetActive(false);
        Assert.Same(b, pool.GetObject("Bullet"));
        Assert.Null(pool.GetObject("Bullet"));
    }

    [Fact]
    public void Reuse_prefers_the_oldest_free_copy()
    {
        var pool = Pool(Entry(Shot("Bullet"), 3, false));
        var all = new[] { pool.GetObject("Bullet")!, pool.GetObject("Bullet")!, pool.GetObject("Bullet")! };
        all[2].SetActive(false);
        // Copy 2 is given back before copy 0, yet copy 0 goes out first: the choice follows
        // position in the list, not the order of return.
        all[0].SetActive(false);
        Assert.Same(all[0], pool.GetObject("Bullet"));
        Assert.Same(all[2], pool.GetObject("Bullet"));
    }

    [Fact]
    public void An_expandable_pool_grows_by_exactly_one_per_miss()
    {
        // A count of 0 makes nothing at start, so the first request is already a miss and has to
        // grow the pool.
        var pool = Pool(Entry(Shot("Bullet"), 0, true));
        Assert.Empty(pool.pooledGobjects);
        var got = new List<GameObject>();
        for (int i = 1; i <= 5; i++)
        {
            got.Add(pool.GetObject("Bullet")!);
            Assert.Equal(i, pool.pooledGobjects.Count);
            Assert.Same(got[^1], pool.pooledGobjects[^1]);
            Assert.True(got[^1].activeSelf);
            Assert.Same(pool.transform, got[^1].transform.parent);
        }
        foreach (var g in got) g.SetActive(false);
        // With all five free again, the request reuses the first copy and the list stays at five.
        Assert.Same(got[0], pool.GetObject("Bullet"));
        Assert.Equal(5, pool.pooledGobjects.Count);
    }

    [Fact]
    public void A_miss_grows_from_the_first_expandable_entry_of_that_name()
    {
        var pool = Pool(Entry(Shot("Shot", "fixed"), 1, false), Entry(Shot("Shot", "growing"), 0, true),
            Entry(Shot("Shot", "later"), 0, true));
        Assert.Equal("fixed", pool.GetObject("Shot")!.GetComponent<Marker>()!.kind);
        // The one fixed copy is out, so this request misses. The fixed entry may not grow, the
        // second entry makes the copy, and the third is not reached, which leaves two copies in
        // the list.
        Assert.Equal("growing", pool.GetObject("Shot")!.GetComponent<Marker>()!.kind);
        Assert.Equal(2, pool.pooledGobjects.Count);
    }

    [Fact]
    public void Requests_only_match_their_own_template()
    {
        var pool = Pool(Entry(Shot("Bullet"), 1, false), Entry(Shot("Flash"), 1, false));
        var flash = pool.GetObject("Flash");
        Assert.Equal("Flash(Clone)", flash!.name);
        Assert.Null(pool.GetObject("Flash"));
        Assert.Equal("Bullet(Clone)", pool.GetObject("Bullet")!.name);
    }

    [Theory]
    [InlineData("Unknown")]
    [InlineData("bullet")]
    [InlineData("Bullet(Clone)")]
    [InlineData("Bulle")]
    [InlineData("Bullet ")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_no_entry_has_gives_none_and_makes_nothing(string? name)
    {
        // The entry is expandable and has a free copy, so a loose match on case, prefix, trailing
        // space or the "(Clone)" name would show up as a copy handed out or an extra one made.
        var pool = Pool(Entry(Shot("Bullet"), 1, true));
        Assert.Null(pool.GetObject(name!));
        Assert.Single(pool.pooledGobjects);
        Assert.False(pool.pooledGobjects[0].activeSelf);
        Assert.Equal(1, pool.transform.childCount);
    }

    [Fact]
    public void A_destroyed_copy_is_never_handed_out_again()
    {
        var pool = Pool(Entry(Shot("Bullet"), 2, false));
        EngineObject.DestroyImmediate(pool.pooledGobjects[0]);
        Assert.Same(pool.pooledGobjects[1], pool.GetObject("Bullet"));
        Assert.Null(pool.GetObject("Bullet"));
        // The destroyed copy keeps its place in the list, so the count stays 2 and code walking
        // the list can meet dead entries.
        Assert.Equal(2, pool.pooledGobjects.Count);
    }

    [Fact]
    public void Requests_allocate_nothing_while_copies_are_free()
    {
        var plain = new Template("Bullet", _ => { });
        // The Flash copies come first, so a request for Bullet has to pass four copies that do not
        // match.
        var pool = Pool(Entry(Shot("Flash"), 4, false), Entry(plain, 8, false));
        const string name = "Bullet";
        void Cycle()
        {
            // Eight requests take all eight copies, which makes the next one a certain miss; a
            // cycle thus covers hits, a miss and an unknown name.
            for (int i = 0; i < 8; i++) pool.GetObject(name);
            pool.GetObject(name); // a miss: nothing free, not expandable
            pool.GetObject("Unknown");
            for (int i = 0; i < pool.pooledGobjects.Count; i++) pool.pooledGobjects[i].SetActive(false);
        }
        Cycle(); // warm every lazy path once
        long bytes = SteadyAllocation.Bytes(() => { for (int n = 0; n < 1000; n++) Cycle(); });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Firing_copies_with_components_frame_after_frame_allocates_nothing()
    {
        var pool = Pool(Entry(Shot("Bullet"), 8, false));
        void Burst()
        {
            for (int i = 0; i < 8; i++) pool.GetObject("Bullet");
            // One frame runs with the copies active and another after they are switched off, so
            // the engine's own handling of both changes is measured along with the pool.
            engine.Tick(1f / 60f);
            for (int i = 0; i < pool.pooledGobjects.Count; i++) pool.pooledGobjects[i].SetActive(false);
            engine.Tick(1f / 60f);
        }
        // Ten unmeasured bursts come first so that memory set aside on first use does not count
        // against the 500 measured ones.
        for (int i = 0; i < 10; i++) Burst();
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int n = 0; n < 500; n++) Burst(); }));
    }
}
