using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>Marks a page of spawn buttons; it has no fields or behaviour of its own.</summary>
public sealed class SpawnButtons : Behaviour { }
