using System.Globalization;
using System.Numerics;
using System.Text;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Scenes;

namespace Ragbox.Game.Battle;

/// <summary>
/// Plays every campaign level without a window, twice: once with an army bought to win, once
/// with a careless one that should lose. Each battle runs at fixed 1/60 s frames as fast as the
/// machine goes, buying through the real spawn buttons and pressing the real play button, so a
/// run is the same every time. Designers tune <see cref="CampaignLevelData"/> against its table.
/// </summary>
public static class CampaignCheck
{
    /// <summary>Game seconds a battle may take before it counts as undecided.</summary>
    public const float TimeLimit = 90f;

    /// <summary>The scripted armies of each level: one that should win within the level's gold, one that should lose.</summary>
    public static readonly (Purchase[] win, Purchase[] lose)[] Plans =
    {
        (Army(P("Civilian >", "Pistol"), P("Civilian >", "Pistol")), Army(P("Civilian >"))),
        (Army(P("Civilian >", "Pistol"), P("Civilian >", "Pistol")), Army(P("Civilian >"))),
        (Army(P("Soldier >", "Rifle"), P("Civilian >", "Pistol")), Army(P("Civilian >"))),
        (Army(P("Soldier >", "Rifle", null, "Helmet"), P("Civilian >")), Army(P("Civilian >", "Sword"))),
        (Army(P("Soldier >", "Rifle", "Plate"), P("Soldier >", "Rifle", null, "Helmet")), Army(P("Civilian >", "Pistol"))),
        (Army(P("Soldier >", "Rifle", "Plate"), P("Soldier >", "Rifle", "Plate", "Helmet")), Army(P("Civilian >", "Pistol"))),
        (Army(P("Soldier >", "Rifle", null, "Helmet"), P("Soldier >", "Rifle", null, "Helmet"), P("Soldier >", "Rifle", null, "Helmet")), Army(P("Civilian >", "Axe"))),
        (Army(P("Soldier >", "Rifle", "Plate"), P("Soldier >", "Rifle", "Plate")), Army(P("Civilian >"))),
        (Army(P("Soldier >", "Rifle", "Plate"), P("Soldier >", "Rifle", "Plate"), P("Soldier >", "Rifle", "Plate")), Army(P("Civilian >", "Pistol"))),
        (Army(P("Soldier >", "Rifle", "Plate"), P("Soldier >", "Rifle", "Plate"), P("Soldier >", "Rifle", "Plate"), P("Soldier >", "Rifle", "Plate")), Army(P("Brute >"))),
    };

    private static Purchase P(string fighter, string? weapon = null, string? armor = null, string? helmet = null) => new(fighter, weapon, armor, helmet);

    private static Purchase[] Army(params Purchase[] fighters) => fighters;

    /// <summary>Called every two seconds of a battle, for tools that watch one.</summary>
    public static Action<Ragbox.Engine.Engine>? Probe;

    /// <summary>What one scripted battle came to.</summary>
    /// <param name="level">The level played.</param>
    /// <param name="army">What was bought.</param>
    /// <param name="spent">Gold spent.</param>
    /// <param name="won">True won, false lost, null undecided at the time limit.</param>
    /// <param name="seconds">Game seconds from the play button to the result (or the limit).</param>
    /// <param name="refused">Purchases the gold did not cover or the menu did not offer.</param>
    public sealed record Outcome(int level, Purchase[] army, float spent, bool? won, float seconds, int refused);

    /// <summary>One row of the table: a level with its winning and its losing battle.</summary>
    public sealed record Row(int level, float gold, Outcome win, Outcome lose);

    /// <summary>Plays every level (or the given ones) with both scripted armies.</summary>
    public static List<Row> RunAll(IEnumerable<int>? levels = null)
    {
        var rows = new List<Row>();
        foreach (int l in levels ?? Enumerable.Range(0, CampaignLevelData.All.Length))
            rows.Add(new Row(l, CampaignLevelData.All[l].gold, Play(l, Plans[l].win), Play(l, Plans[l].lose)));
        return rows;
    }

    /// <summary>Plays one level with one army, in an engine of its own, and says how it went.</summary>
    public static Outcome Play(int level, Purchase[] army, float timeLimit = TimeLimit)
    {
        var input = new FakeInput();
        var previous = Ragbox.Engine.Engine.Current;
        var sink = Log.sink;
        if (Probe is null) Log.sink = null; // a battle says "hit" every frame of every contact
        using var engine = new Ragbox.Engine.Engine(inputSource: input);
        try
        {
            engine.settings.SetInt(CampaignTutorial.Key, 1);
            GameScenes.RegisterAll();
            PlaygroundScene.PlayLevel(level);
            engine.LoadSceneNow(PlaygroundScene.Name);
            // The enemy preview: 2 s over the enemy, 1 s back.
            Frames(engine, 200);
            var gm = GameManager.Instance!;
            float before = gm.gold;
            int refused = 0;
            for (int i = 0; i < army.Length; i++)
                if (!Buy(engine, input, army[i], new Vector2(-2.2f - i * 1.3f, 1.6f))) refused++;
            float spent = before - gm.gold;
            var play = GameObject.Find("Playbtn")!.GetComponent<Button>()!;
            play.onClick.Invoke();
            var ui = CampaignUI.instance!;
            double start = engine.clock.time;
            int frame = 0;
            while (ui.Result is null && engine.clock.time - start < timeLimit)
            {
                engine.Tick(1f / 60f);
                if (Probe is not null && frame++ % 120 == 0) Probe(engine);
            }
            return new Outcome(level, army, spent, ui.Result, (float)(engine.clock.time - start), refused);
        }
        finally
        {
            Log.sink = sink;
            previous?.MakeCurrent();
        }
    }

    private static void Frames(Ragbox.Engine.Engine engine, int n) => engine.Step(n, 1f / 60f);

    // Buys a fighter through his button and drops him at a spot, then what he is given onto him.
    private static bool Buy(Ragbox.Engine.Engine engine, FakeInput input, Purchase p, Vector2 spot)
    {
        var fighter = Drop(engine, input, p.fighter, spot);
        if (fighter is null) return false;
        Frames(engine, 45);
        bool ok = true;
        var body = Skeleton.BodyOf(fighter);
        if (body is null) return false;
        if (p.weapon is not null) ok &= Drop(engine, input, p.weapon, PartAt(body.transform, BattleRoster.Hand)) is not null;
        if (p.armor is not null) ok &= Drop(engine, input, p.armor, body.transform.position.XY()) is not null;
        if (p.helmet is not null) ok &= Drop(engine, input, p.helmet, PartAt(body.transform, "Head")) is not null;
        Frames(engine, 20);
        return ok;
    }

    private static Vector2 PartAt(Transform body, string name) =>
        (BattleUi.FindDeep(body, name) ?? body).position.XY();

    // A press on the button, the pointer over the spot, a release: what a player's drag does.
    private static GameObject? Drop(Ragbox.Engine.Engine engine, FakeInput input, string label, Vector2 world)
    {
        var button = Button(label);
        if (button is null || !BattleUi.OpenPageOf(button)) return null;
        var cam = Camera.main!;
        input.pointer = cam.WorldToScreenPoint(new Vector3(world, 0)).XY();
        Frames(engine, 1);
        button.PointedDown(true);
        var copy = button.ObjectSpawend;
        if (copy is null) return null;
        Frames(engine, 2);
        button.PointedDown(false);
        Frames(engine, 2);
        return copy ? copy : null;
    }

    private static SpawnButton? Button(string label)
    {
        var menu = GameObject.Find("SpawnMenu");
        if (menu is null) return null;
        foreach (var b in menu.GetComponentsInChildren<SpawnButton>(true))
            if (b.transform.parent?.name == label) return b;
        return null;
    }

    /// <summary>The table: level, gold, winning army and its seconds, losing army and its seconds.</summary>
    public static string Table(IEnumerable<Row> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine("level | gold | winning army                                   | spent | result | s     | losing army           | result | s");
        sb.AppendLine("------+------+------------------------------------------------+-------+--------+-------+-----------------------+--------+------");
        foreach (var r in rows)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{r.level,5} | {r.gold,4} | {Army(r.win),-46} | {r.win.spent,5} | {Word(r.win),-6} | {r.win.seconds,5:0.0} | ");
            sb.AppendLine(CultureInfo.InvariantCulture, $"{Army(r.lose),-21} | {Word(r.lose),-6} | {r.lose.seconds,4:0.0}");
        }
        return sb.ToString();
    }

    private static string Army(Outcome o) => string.Join(", ", o.army.Select(a => a.ToString())) + (o.refused > 0 ? $" ({o.refused} refused)" : "");

    private static string Word(Outcome o) => o.won switch { true => "won", false => "lost", null => "none" };
}
