using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Machines;

namespace Ragbox.Game.Content;

/// <summary>
/// The ten campaign levels, in one place: who the enemy fields, the gold the player gets and the
/// look of the field. They rise in difficulty and in kind: unarmed people first, then guns,
/// blades, armor, brutes, monsters, and a last stand with a war mech that needs a thought-out army. The prices
/// of what the player buys are in <see cref="CampaignPrices"/>; the headless check
/// (<c>CampaignCheck</c>) proves each level can be won within its gold, and lost.
/// </summary>
public static class CampaignLevelData
{
    /// <summary>World x of the first enemy's spot (the line-up's origin); the dividing line is at 0.</summary>
    public const float LineUpX = 4f;

    /// <summary>The levels, index = level.</summary>
    public static readonly CampaignLevel[] All =
    {
        new() { name = "Back Alley", gold = 200, hills = new Color(0.75f, 0.85f, 0.75f), sky = Color.white, enemies = new[]
        {
            new EnemyPlacement(HumanTemplates.CivilianLeft, 0),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 1.5f),
        } },
        new() { name = "Market Brawl", gold = 250, hills = new Color(0.85f, 0.8f, 0.65f), sky = new Color(1f, 0.95f, 0.88f), enemies = new[]
        {
            new EnemyPlacement(HumanTemplates.CivilianLeft, 0),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 1.3f),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 2.6f),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 3.9f),
        } },
        new() { name = "First Shots", gold = 300, hills = new Color(0.7f, 0.8f, 0.9f), sky = new Color(0.9f, 0.95f, 1f), enemies = new[]
        {
            new EnemyPlacement(HumanTemplates.CivilianLeft, 0, GunTemplates.Pistol),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 1.5f, GunTemplates.Pistol),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 3f),
        } },
        new() { name = "Sword Hill", gold = 325, hills = new Color(0.65f, 0.8f, 0.6f), sky = new Color(0.95f, 1f, 0.9f), enemies = new[]
        {
            new EnemyPlacement(HumanTemplates.CivilianLeft, 0, MeleeTemplates.Sword, GearTemplates.MedievalPlate, GearTemplates.KnightHelmet),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 1.3f, MeleeTemplates.Axe),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 2.6f, MeleeTemplates.Spear),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 3.9f, GunTemplates.Pistol),
        } },
        new() { name = "Iron Guard", gold = 450, hills = new Color(0.7f, 0.7f, 0.75f), sky = new Color(0.85f, 0.88f, 0.95f), enemies = new[]
        {
            new EnemyPlacement(HumanTemplates.CivilianLeft, 0, MeleeTemplates.Sword, GearTemplates.MedievalPlate, GearTemplates.KnightHelmet),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 1.4f, MeleeTemplates.Axe, GearTemplates.MedievalPlate, GearTemplates.KnightHelmet),
            new EnemyPlacement(HumanTemplates.SoldierLeft, 2.8f, GunTemplates.Pistol, null, GearTemplates.CombatHelmet),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 4.2f, MeleeTemplates.Spear, GearTemplates.MedievalPlate),
        } },
        new() { name = "Patrol", gold = 550, hills = new Color(0.6f, 0.7f, 0.55f), sky = new Color(0.95f, 0.92f, 0.8f), enemies = new[]
        {
            new EnemyPlacement(HumanTemplates.SoldierLeft, 0, GunTemplates.SubMachineGun),
            new EnemyPlacement(HumanTemplates.SoldierLeft, 1.5f, GunTemplates.Rifle),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 3f, GunTemplates.Pistol),
            new EnemyPlacement(HumanTemplates.CivilianLeft, 4.5f, MeleeTemplates.Axe),
        } },
        new() { name = "Brute Quarry", gold = 600, hills = new Color(0.85f, 0.7f, 0.55f), sky = new Color(1f, 0.88f, 0.78f), enemies = new[]
        {
            new EnemyPlacement(HumanTemplates.BruteLeft, 0, MeleeTemplates.Axe, GearTemplates.MedievalPlate),
            new EnemyPlacement(HumanTemplates.BruteLeft, 1.6f, MeleeTemplates.Axe, GearTemplates.MedievalPlate),
            new EnemyPlacement(HumanTemplates.BruteLeft, 3.2f, MeleeTemplates.Sword, null, GearTemplates.KnightHelmet),
            new EnemyPlacement(HumanTemplates.BruteLeft, 4.8f, GunTemplates.SubMachineGun, GearTemplates.MedievalPlate),
        } },
        new() { name = "The Swamp", gold = 625, hills = new Color(0.5f, 0.7f, 0.5f), sky = new Color(0.85f, 0.95f, 0.85f), enemies = new[]
        {
            new EnemyPlacement(MonsterTemplates.Spitter, 0.5f),
            new EnemyPlacement(HumanTemplates.SoldierLeft, 2f, GunTemplates.Rifle, null, GearTemplates.CombatHelmet),
            new EnemyPlacement(MonsterTemplates.Spitter, 3.5f),
            new EnemyPlacement(HumanTemplates.SoldierLeft, 5f, GunTemplates.SniperRifle),
            new EnemyPlacement(MonsterTemplates.Spitter, 6.5f),
        } },
        new() { name = "Nest", gold = 750, hills = new Color(0.55f, 0.55f, 0.7f), sky = new Color(0.82f, 0.8f, 0.95f), enemies = new[]
        {
            new EnemyPlacement(HumanTemplates.BruteLeft, 0, MeleeTemplates.Sword, GearTemplates.MedievalPlate, GearTemplates.KnightHelmet),
            new EnemyPlacement(MonsterTemplates.Triple, 2f),
            new EnemyPlacement(HumanTemplates.SoldierLeft, 3.5f, GunTemplates.SubMachineGun, null, GearTemplates.CombatHelmet),
            new EnemyPlacement(HumanTemplates.SoldierLeft, 5f, GunTemplates.SniperRifle, null, GearTemplates.CombatHelmet),
            new EnemyPlacement(MonsterTemplates.Triple, 6.5f),
        } },
        new() { name = "Last Stand", gold = 1000, hills = new Color(0.6f, 0.45f, 0.45f), sky = new Color(1f, 0.8f, 0.72f), enemies = new[]
        {
            new EnemyPlacement(HumanTemplates.BruteLeft, 0, GunTemplates.FlameThrower, GearTemplates.MedievalPlate, GearTemplates.KnightHelmet),
            new EnemyPlacement(HumanTemplates.SoldierLeft, 1.5f, GunTemplates.SubMachineGun, null, GearTemplates.CombatHelmet),
            new EnemyPlacement(MechTemplates.Mech, 3f),
            new EnemyPlacement(HumanTemplates.SoldierLeft, 4.5f, GunTemplates.SniperRifle, null, GearTemplates.CombatHelmet),
            new EnemyPlacement(MonsterTemplates.Spitter, 6f),
            new EnemyPlacement(HumanTemplates.BruteLeft, 7.5f, GunTemplates.Rifle, GearTemplates.MedievalPlate),
        } },
    };

    /// <summary>The gold of each level, index = level.</summary>
    public static IEnumerable<float> Gold => All.Select(l => l.gold);

    private static Template[]? lineUps;

    /// <summary>One line-up template per level: its children are the enemies, each with a <see cref="MachineGrain"/> and its gear.</summary>
    public static Template[] LineUps => lineUps ??= All.Select((l, i) => LineUp(i, l)).ToArray();

    /// <summary>The number of enemies of a level.</summary>
    public static int EnemyCount(int level) => All[level].enemies.Length;

    private static Template LineUp(int index, CampaignLevel level) => new("Level " + index, root =>
    {
        foreach (var e in level.enemies)
        {
            var enemy = EngineObject.Instantiate(e.who, root.transform)!;
            // A human stands on the ground with his hips this high; a monster's head rides higher.
            bool rolls = e.who == MonsterTemplates.Spitter || e.who == MonsterTemplates.Triple || e.who == MechTemplates.Mech;
            float y = rolls ? 1.0f : HumanArt.LayoutFor(HumanKindOf(e.who)).hipHeight;
            enemy.transform.localPosition = new Vector3(e.x, y, 0);
            // A monster of the enemy's side is built facing right and turned round, as its spawn button does.
            if (rolls) enemy.transform.localRotation = MathUtil.FromEuler(0, 180, 0);
            // Placed enemies are not held frozen: the grain only watches for the end of the creature.
            enemy.AddComponent<MachineGrain>();
            var loadout = enemy.AddComponent<EnemyLoadout>();
            loadout.weapon = e.weapon;
            loadout.armor = e.armor;
            loadout.helmet = e.helmet;
        }
    });

    private static HumanKind HumanKindOf(Template t) =>
        t == HumanTemplates.BruteLeft || t == HumanTemplates.BruteRight ? HumanKind.Brute
        : t == HumanTemplates.SoldierLeft || t == HumanTemplates.SoldierRight ? HumanKind.Soldier
        : HumanKind.Civilian;
}
