using Ragbox.Engine;

namespace Ragbox.Game.Content;

/// <summary>One enemy of a campaign line-up: who he is, what he holds and wears, and where he stands.</summary>
/// <param name="who">The character template (a left-facing human, or a monster).</param>
/// <param name="x">Distance in world units from the line-up's origin, to the right.</param>
/// <param name="weapon">A gun or blade put in his front hand, or none.</param>
/// <param name="armor">Body armor put on his chest, or none.</param>
/// <param name="helmet">A helmet put on his head, or none.</param>
public sealed record EnemyPlacement(Template who, float x, Template? weapon = null, Template? armor = null, Template? helmet = null);
