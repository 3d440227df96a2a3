namespace Ragbox.Engine;

/// <summary>
/// Marks a field of a game component that a rewind leaves as it is (<see cref="StateCopy"/> does
/// not put it back): the component's hold on something of its own outside the game's state, such
/// as its picture's place in a shared atlas. A copy made again in place of a destroyed one keeps
/// its own, instead of taking the old one's, which went back to the atlas with it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotKeptAttribute : Attribute;
