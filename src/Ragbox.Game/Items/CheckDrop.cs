namespace Ragbox.Game.Items;

/// <summary>Whether a piece of gear has been let go in the world by a spawner.</summary>
public enum CheckDrop
{
    /// <summary>Dropped into the world (a syringe sticks to bodies only now).</summary>
    trueDrop = 0,
    /// <summary>Not yet dropped: every piece of gear starts here.</summary>
    falseDrop = 1,
}
