using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>The clear buttons of the sandbox: empty the character container, the object container, or both.</summary>
public sealed class ClearObj : Behaviour
{
    /// <summary>Removes every spawned character.</summary>
    public void ClearLiving() => ClearChildren(SpawnManager.instance?.parentLiving);

    /// <summary>Removes every spawned object.</summary>
    public void ClearObject() => ClearChildren(SpawnManager.instance?.parentObj);

    /// <summary>Removes every spawned character, then every spawned object.</summary>
    public void ClearEverything()
    {
        SandboxEdits.Current?.BeginGroup("clear");
        ClearLiving();
        ClearObject();
        SandboxEdits.Current?.EndGroup();
    }

    internal static void ClearChildren(GameObject? parent)
    {
        if (parent is null || !parent) return;
        var t = parent.transform;
        var edits = SandboxEdits.Current;
        edits?.BeginGroup("clear");
        for (int i = 0; i < t.childCount; i++)
        {
            edits?.Removing(t.GetChild(i).gameObject);
            Destroy(t.GetChild(i).gameObject);
        }
        edits?.EndGroup();
    }
}
