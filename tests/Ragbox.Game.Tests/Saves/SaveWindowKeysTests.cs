/*
 * Sends simulated keys to the sandbox while the saves window is open and checks whether the name
 * or the game takes them. A crate with a recorded spawn gives the undo and delete keys something
 * to spoil. Ctrl+S opens the window, Escape closes it, and a last P shows that the game has its
 * keys back.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Diagnostics;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Saves;

/// <summary>While a save's name is typed, the keys are the name's: none of them pauses, undoes, fires or goes home.</summary>
public class SaveWindowKeysTests
{
    private static void Press(SaveScene s, params KeyCode[] keys)
    {
        // The keys are down together for one step and up for the next, so a chord arrives as one
        // and a later press counts as new.
        foreach (var k in keys) s.input.keys.Add(k);
        s.engine.Step(1);
        foreach (var k in keys) s.input.keys.Remove(k);
        s.engine.Step(1);
    }

    [Fact]
    public void Typed_letters_go_to_the_name_only_and_Escape_closes_the_window_alone()
    {
        using var s = new SaveScene();
        var crate = SaveScene.Spawn("Crate", new Vector2(0, 2));
        s.engine.Step(1);
        UndoHistory.Instance!.Spawned(crate);
        var panel = EngineObject.FindObjectOfType<SavePanel>(true)!;
        bool overlay = FrameBudget.shown;
        Press(s, KeyCode.LeftControl, KeyCode.S);
        Assert.True(panel.gameObject.activeSelf);
        Assert.True(SavePanel.IsTyping);
        panel.typed = "";

        Press(s, KeyCode.P);
        Press(s, KeyCode.R);
        Press(s, KeyCode.Space);
        Press(s, KeyCode.F3);
        Press(s, KeyCode.LeftControl, KeyCode.Z);
        Press(s, KeyCode.Delete);
        // P, R and Space give "pr " with its trailing space; F3, Ctrl+Z and Delete add nothing.
        Assert.Equal("pr ", panel.typed);
        Assert.NotEqual(0f, Time.timeScale);
        Assert.Equal(overlay, FrameBudget.shown);
        Assert.Equal(1, UndoHistory.Instance!.UndoCount);
        Assert.True(crate);

        Press(s, KeyCode.Escape);
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(SavePanel.IsTyping);
        var confirm = GameObject.Find("HomeConfirm");
        Assert.True(confirm is null || !confirm.activeInHierarchy, "the Escape that closed the saves window also asked to go home");

        // The window closed, the keys are the game's again.
        Press(s, KeyCode.P);
        Assert.Equal(0f, Time.timeScale);
    }
}
