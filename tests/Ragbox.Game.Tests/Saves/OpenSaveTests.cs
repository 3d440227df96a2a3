/*
 * Checks the hand-over from the file manager to the sandbox: a save's name is left in
 * SandboxSaves.Pending, and the scene loads it when it opens.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Saves;

/// <summary>A save chosen in the file manager is loaded by the scene as it starts.</summary>
public class OpenSaveTests : SceneTest
{
    [Fact]
    public void A_sandbox_opened_from_the_file_manager_is_there_when_the_sandbox_starts()
    {
        Open(GameScene.Name, 3);
        SaveScene.Spawn("Crate", new Vector2(2, 3));
        SaveScene.Spawn("Civilian >", new Vector2(-2, 2));
        engine.Step(2);
        // A unique name, because the save goes to the save folder and is deleted from it
        // afterwards.
        var name = "Opened " + Guid.NewGuid().ToString("N")[..8];
        // Save returns null when it succeeds.
        Assert.Null(SandboxSaves.Save(name));
        try
        {
            SandboxSaves.Pending = name;
            Open(GameScene.Name, 3);
            // The name is cleared once used, so opening the scene again would not load it twice.
            Assert.Null(SandboxSaves.Pending);
            Assert.Equal(1, SpawnManager.instance!.parentLiving!.transform.childCount);
            Assert.Equal(1, SpawnManager.instance.parentObj!.transform.childCount);
            Assert.DoesNotContain(engine.logCapture.Lines, l => l.level == LogLevel.Error);
        }
        finally { new SaveFolder().Delete(name); }
    }
}
