namespace Ragbox.Game.Characters;

/// <summary>The character actions; they drive the animator parameters "Forward", "Shoot" and "Swing".</summary>
public interface IActiveLiving
{
    /// <summary>Walk in the facing direction.</summary>
    void Walk();
    /// <summary>Sit (a held gun fires continuously).</summary>
    void Sit();
    /// <summary>Back to the idle pose.</summary>
    void CleanAnim();
    /// <summary>Stop walking.</summary>
    void Stop();
    /// <summary>Raise the weapon arm.</summary>
    void Aim();
    /// <summary>Swing the front arm.</summary>
    void Slash();
}
