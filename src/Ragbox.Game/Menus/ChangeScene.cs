using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>A button's way to another scene, at once.</summary>
public sealed class ChangeScene : Behaviour
{
    /// <summary>Goes to the scene named <paramref name="name"/> (an unknown name is logged and changes nothing).</summary>
    public void JumpToScene(string name) => SceneFlow.Load(name);
}
