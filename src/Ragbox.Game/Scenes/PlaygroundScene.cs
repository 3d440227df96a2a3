using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Diagnostics;

namespace Ragbox.Game.Scenes;

/// <summary>
/// The campaign battle "PlaygroundGame": the sandbox's field split in two by a line, the enemy
/// line-up of the current level on the right, and a screen to buy and place an army on the left
/// (gold label, play button, game buttons, result screens, the level's plate, the tutorial).
/// </summary>
public static class PlaygroundScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = CampaignUI.BattleScene;

    /// <summary>World x of the dividing line.</summary>
    public const float LineX = 0f;

    /// <summary>Makes <paramref name="level"/> the campaign's current level, locked or not (the App's <c>--level</c>).</summary>
    public static void PlayLevel(int level)
    {
        if (level < 0 || level >= CampaignLevelManager.LevelCount)
        {
            Log.Error($"There is no campaign level {level}; levels are 0 to {CampaignLevelManager.LevelCount - 1}");
            return;
        }
        CampaignLevelManager.Ensure().currentLevel = level;
    }

    /// <summary>What the scene builder made, for the screen and for tests.</summary>
    public sealed class Refs
    {
        /// <summary>The sandbox world underneath.</summary>
        public GameScene.WorldRefs world = null!;
        /// <summary>The scene's game manager.</summary>
        public GameManager manager = null!;
        /// <summary>The enemy spawner.</summary>
        public EnemyLevelSetup enemies = null!;
        /// <summary>The level's enemy counter.</summary>
        public Level level = null!;
        /// <summary>The result screens and the line.</summary>
        public CampaignUI ui = null!;
    }

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        FrameBudget.Add();
        BuildRefs();
    }

    /// <summary>Builds the scene and says what it made.</summary>
    public static Refs BuildRefs()
    {
        var levels = CampaignLevelManager.Ensure();
        int current = Math.Clamp(levels.currentLevel, 0, CampaignLevelData.All.Length - 1);
        var refs = new Refs { world = GameScene.World.Build() };
        BattleField.Prepare(refs.world);
        // Closer than the sandbox: the two armies fill the view either side of the line.
        BattleView.Apply(refs.world.camera);

        var gm = refs.manager = EngineObject.FindObjectOfType<GameManager>(true) ?? new GameObject("GameManager").AddComponent<GameManager>();
        gm.isPlayground = true;
        gm.Movement = refs.world.cameraMove;

        var line = BattleUi.Splitter(LineX, new Color(1f, 0.85f, 0.3f, 0.55f));
        // The result screens' object stands on the dividing line, which a press can find: a thin
        // trigger where neither the guns nor the fighters' contact circles look.
        var uiGo = new GameObject("CampaignUI") { layer = Layers.IgnoreRaycast };
        uiGo.transform.position = line.transform.position;
        var press = uiGo.AddComponent<BoxCollider2D>();
        press.isTrigger = true;
        press.size = new Vector2(0.3f, 16f);
        refs.ui = uiGo.AddComponent<CampaignUI>();
        refs.ui.teamSpliter = line;

        var spawner = new GameObject("EnemySpawner");
        spawner.transform.position = new Vector3(CampaignLevelData.LineUpX, GameScene.GroundTop, 0);
        var preview = new GameObject("EnemyView");
        preview.transform.position = new Vector3(CampaignLevelData.LineUpX + 2, 3, 0);
        refs.enemies = spawner.AddComponent<EnemyLevelSetup>();
        refs.enemies.Configure(CampaignLevelData.LineUps, CampaignLevelData.Gold, preview);

        var levelGo = new GameObject("Level");
        refs.level = levelGo.AddComponent<Level>();
        refs.level.level = current;
        refs.level.totalEnemy = CampaignLevelData.EnemyCount(current);

        var maps = new GameObject("MapManager").AddComponent<MapManager>();
        for (int i = 0; i < CampaignLevelData.All.Length; i++)
        {
            var map = BattleField.Backdrop("Map " + i, CampaignLevelData.All[i].hills, CampaignLevelData.All[i].sky);
            map.SetActive(false);
            maps.maps.Add(map);
        }

        CampaignScreen.Build(refs, maps, current);
        return refs;
    }
}
