using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>
/// Everything the player can select or hold: guns, bombs, blades, props and characters. The
/// selection controller, the camera, the battle controller and the characters talk to the
/// current item through this.
/// </summary>
public interface IActiveItem
{
    /// <summary>The item's main action (a gun fires, a bomb lights its fuse).</summary>
    void Active();
    /// <summary>Makes the selection controller fire this item every frame.</summary>
    void AutoFire();
    /// <summary>Stops the main action.</summary>
    void DeActive();
    /// <summary>Pins the item where it is, for good.</summary>
    void Freeze();
    /// <summary>Sets the gravity scale the item falls with.</summary>
    void ChangeGravity(float gravityScale);
    /// <summary>Mirrors the item.</summary>
    void Flip();
    /// <summary>Resizes the item.</summary>
    void Resize();
    /// <summary>Camera follow hook.</summary>
    void Follow();
    /// <summary>Removes the item from the world.</summary>
    void Clean();
    /// <summary>The item's placement.</summary>
    Transform GetTransform();
    GameObject GetItemObject();
    /// <summary>What kind of weapon the item is.</summary>
    ItemType GetItemType();
}
