using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>Holds the view still while the pointer carries a thing, without knowing which mode's camera it is.</summary>
public static class CameraHold
{
    /// <summary>Holds (or frees) the scene's registered camera controller; false when the scene has none.</summary>
    public static bool Set(bool still)
    {
        var holder = SceneManager.GetActiveScene().GetShared<ICameraHold>();
        if (holder is null) return false;
        holder.HoldStill(still);
        return true;
    }

    /// <summary>Holds (or frees) the camera controller on this object (a thing's own camera reference).</summary>
    public static void Set(GameObject? cameraObject, bool still)
    {
        var holder = cameraObject is not null && cameraObject ? cameraObject.GetComponent<ICameraHold>() : null;
        if (holder is not null) holder.HoldStill(still);
    }
}
