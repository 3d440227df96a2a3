using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>Marks a body segment with its character's side and its body region; weapons and gear read it.</summary>
public sealed class BodyType : Behaviour
{
    /// <summary>The character's side.</summary>
    public CharacterType charType;
    /// <summary>The region of this segment.</summary>
    public CharBodyType bodyType;
    /// <summary>A piece of gear already occupies this segment.</summary>
    public bool equiped;
}
