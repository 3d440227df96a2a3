namespace Ragbox.Game.Content.Art;

/// <summary>The 32 × 32 screen icons.</summary>
public enum IconKind
{
    // Spawn menu pages.
    Props, Humans, Guns, Melee, Explosives, Gear, Machines, Monsters, Powers,
    // Activity panel.
    Freeze, Gravity, Flip, Resize, Follow, Remove, Fire, AutoFire, Walk, Sit, Clean,
    // Time panel.
    SlowMotion, Pause, Play,
    // Tools and powers.
    Clear, Hole, Storm,
    // General.
    Folder, Back, Close, Settings, Coin,
    // Camera menu.
    ZoomIn, ZoomOut, Pan, Home,
}
