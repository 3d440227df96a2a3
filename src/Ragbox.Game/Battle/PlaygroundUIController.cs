using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>The battle's play button ("Playbtn"): counts the player's fighters still alive.</summary>
public sealed class PlaygroundUIController : Behaviour
{
    /// <summary>The player's fighters still alive.</summary>
    public int playerCount;

    /// <summary>One of the player's fighters died.</summary>
    public void RemovePlayer() => playerCount--;
}
