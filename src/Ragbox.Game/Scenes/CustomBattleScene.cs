using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Diagnostics;

namespace Ragbox.Game.Scenes;

/// <summary>
/// The custom battle "Custom Battle": the sandbox's field split by a line; everything in the
/// spawn menu is free, a character dropped left of the line joins the left team and one dropped
/// right of it the right team, and the fight button starts and stops them.
/// </summary>
public static class CustomBattleScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Custom Battle";

    /// <summary>World x of the splitter.</summary>
    public const float LineX = 0f;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        FrameBudget.Add();
        var world = GameScene.World.Build();
        BattleField.Prepare(world);
        BattleView.Apply(world.camera);
        // The sandbox's map made way for the battle: a backdrop of its own behind the teams.
        BattleField.Backdrop("Backdrop", new Color(0.7f, 0.78f, 0.88f), new Color(0.92f, 0.95f, 1f));
        var gm = EngineObject.FindObjectOfType<GameManager>(true);
        if (gm is not null) gm.isPlayground = false;
        var go = new GameObject("CustomBattleground");
        var manager = go.AddComponent<CustomBattlegroundManager>();
        manager.leftTeam = new GameObject("Left team");
        manager.rightTeam = new GameObject("Right team");
        manager.objects = new GameObject("Custom objects");
        manager.teamSpliter = BattleUi.Splitter(LineX, new Color(0.55f, 0.8f, 1f, 0.55f));
        CustomBattleScreen.Build(manager);
        Replays.RewindBuilder.Build(Ui.Widgets.Canvas("RewindCanvas").transform, null, null);
    }
}
