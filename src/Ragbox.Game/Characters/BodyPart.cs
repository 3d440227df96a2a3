using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>A character's body pictures and, in the same order, the pictures of each outfit (read by body armor).</summary>
public sealed class BodyPart : Behaviour
{
    /// <summary>The character's own body pictures.</summary>
    public GameObject[] listBody = [];
    /// <summary>Business-suit pictures, one per entry of <see cref="listBody"/>.</summary>
    public GameObject[] businessSuit = [];
    /// <summary>T-shirt pictures.</summary>
    public GameObject[] t_shirt = [];
    /// <summary>Medieval armor pictures.</summary>
    public GameObject[] armor_medieval = [];
}
