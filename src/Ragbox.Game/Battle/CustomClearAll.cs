using Ragbox.Engine;
using Ragbox.Game.Items;
using Ragbox.Game.Sandbox;

namespace Ragbox.Game.Battle;

/// <summary>The custom battle's clear buttons: both teams, or both teams and every item. The fight state is left as it is.</summary>
public sealed class CustomClearAll : Behaviour
{
    /// <summary>Removes every character of both teams.</summary>
    public void ClearLiving()
    {
        var m = CustomBattlegroundManager.instance;
        if (!m) { Log.Error("Clear: no custom battle in this scene"); return; }
        ClearObj.ClearChildren(m!.leftTeam);
        ClearObj.ClearChildren(m.rightTeam);
    }

    /// <summary>Removes both teams and every item of the battle.</summary>
    public void ClearAll()
    {
        var m = CustomBattlegroundManager.instance;
        if (!m) { Log.Error("Clear: no custom battle in this scene"); return; }
        ClearObj.ClearChildren(m!.leftTeam);
        ClearObj.ClearChildren(m.rightTeam);
        ClearObj.ClearChildren(m.objects);
        // A grabbed item, and a weapon a fighter let go, is kept in the shared object container.
        ClearObj.ClearChildren(SpawnManager.instance?.parentObj);
    }
}
