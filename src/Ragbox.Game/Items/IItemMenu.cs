namespace Ragbox.Game.Items;

/// <summary>
/// What the world asks of the menu beside it: the sandbox's spawn menu makes room while a thing is
/// held and swaps its pages for the activity panel when a thing is selected.
/// </summary>
public interface IItemMenu
{
    /// <summary>True while the pointer holds an item.</summary>
    void SetFMove(bool move);

    /// <summary>True hides the spawn pages and shows the activity panel; false hides the panel.</summary>
    void SetActiveScreen(bool active);

    /// <summary>Back to the default spawn page, the activity panel hidden.</summary>
    void DeactiveActivityScreen();
}
