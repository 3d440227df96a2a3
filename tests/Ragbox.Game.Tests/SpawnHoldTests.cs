using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>Everything on the spawn menu, carried out of its button in the real sandbox scene.</summary>
public class SpawnHoldTests : IDisposable
{
    private readonly FakeInput input = new();
    private readonly GameEngine engine;

    public SpawnHoldTests()
    {
        engine = new GameEngine(inputSource: input) { surfaceGuardedExceptions = true };
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(2);
    }

    public void Dispose()
    {
        engine.Dispose();
        engine.ThrowGuardedExceptions();
    }

    private static List<SpawnButton> Buttons() =>
        GameObject.Find("SpawnMenu")!.GetComponentsInChildren<SpawnButton>(true).ToList();

    private void PointAt(Vector2 world) => input.pointer = Camera.main!.WorldToScreenPoint(new Vector3(world, 0)).XY();

    // Every body's place against the copy's root: a copy held without physics keeps it (a part
    // that turns itself to its pose, like the crane's jib, moves by design).
    private static Vector2[] Offsets(GameObject copy) =>
        copy.GetComponentsInChildren<Rigidbody2D>(true).Where(rb => rb.GetComponentInParent<SubAnim>() is null).Select(rb => (rb.transform.position - copy.transform.position).XY()).ToArray();

    // Every entry of every page that spawns something (the powers are aimed, not carried).
    public static IEnumerable<object[]> Entries()
    {
        GameContent.RegisterAll();
        return SpawnCatalog.Pages.Where(p => p.name != "Powers").SelectMany(p => p.entries).Select(e => new object[] { e.label });
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_entry_hangs_still_under_a_pointer_held_still_and_lands_where_let_go(string entry)
    {
        var button = Buttons().First(b => b.transform.parent?.name == entry);
        var at = new Vector2(2, 4);
        PointAt(at);
        engine.Step(1);
        button.PointedDown(true);
        var copy = button.ObjectSpawend;
        Assert.NotNull(copy);
        engine.Step(1);
        var before = Offsets(copy!);
        // Two seconds held still, at an uneven frame rate like a real window's.
        for (int i = 0; i < 120; i++) engine.Tick(i % 3 == 0 ? 1f / 30 : 1f / 90);
        var after = Offsets(copy!);
        for (int i = 0; i < before.Length; i++)
            Assert.True(Vector2.Distance(before[i], after[i]) < 0.01f, $"{entry}: body {i} drifted {Vector2.Distance(before[i], after[i]):0.00} while held");
        Assert.Equal(at.X, copy!.transform.position.X, 2);

        button.PointedDown(false);
        engine.Step(1);
        foreach (var rb in copy.GetComponentsInChildren<Rigidbody2D>())
            Assert.True(rb.velocity.Length() < 0.5f, $"{entry}: '{rb.name}' left the pointer at {rb.velocity.Length():0.0} units a second");
    }

    [Fact]
    public void A_human_held_still_for_seconds_stands_where_he_was_dropped()
    {
        var button = Buttons().OfType<Spawniving>().First(b => b.transform.parent!.name.StartsWith("Civilian"));
        float hip = HumanArt.LayoutFor(HumanKind.Civilian).hipHeight;
        var at = new Vector2(3, hip + 0.3f);
        PointAt(at);
        engine.Step(1);
        button.PointedDown(true);
        var human = button.ObjectSpawend!;
        engine.Step(180);
        button.PointedDown(false);
        engine.Step(240);
        var chest = human.GetComponentInChildren<HeadRagdoll>()!;
        Assert.InRange(chest.transform.position.X, at.X - 0.5f, at.X + 0.5f);
        // On his feet on the ground, not under it.
        Assert.InRange(chest.transform.position.Y, hip, hip + 1.5f);
        Assert.InRange(MathUtil.DeltaAngle(0, chest.GetComponent<Rigidbody2D>()!.rotation), -10f, 10f);
    }
}
