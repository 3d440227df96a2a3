namespace Ragbox.Game.Menus;

/// <summary>A panel of a game screen that Escape closes before it asks to go home: whether it is open, and how to close it.</summary>
public readonly record struct BackStep(Func<bool> isOpen, Action close);
