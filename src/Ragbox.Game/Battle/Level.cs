using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>The running campaign level: counts the enemies still alive.</summary>
public sealed class Level : Behaviour
{
    /// <summary>Enemies of the level still alive.</summary>
    public int enemyCount;

    /// <summary>An enemy of the level died.</summary>
    public void RemoveEnemy() => enemyCount--;
}
