using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>A button's way to another scene, at once (the game screens' home buttons use it).</summary>
public sealed class ChangeToAnotherScene : Behaviour
{
    /// <summary>Goes to the scene named <paramref name="name"/> (an unknown name is logged and changes nothing).</summary>
    public void ChangeToScene(string name) => SceneFlow.Load(name);
}
