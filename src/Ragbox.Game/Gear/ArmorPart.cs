using Ragbox.Engine;

namespace Ragbox.Game.Gear;

/// <summary>A worn armor piece; the head destroys every one of them when the armor breaks.</summary>
public sealed class ArmorPart : Behaviour
{
}
