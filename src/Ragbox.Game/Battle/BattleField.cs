using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Scenes;

namespace Ragbox.Game.Battle;

/// <summary>The sandbox's field made ready for a battle: the fighters' contact circles look past the ground and the walls, and the sandbox's own map makes way for the battle's backdrop.</summary>
public static class BattleField
{
    /// <summary>Puts the ground and walls where the fighters' contact circles do not look, and takes the sandbox's map away.</summary>
    public static void Prepare(GameScene.WorldRefs world)
    {
        var engine = Ragbox.Engine.Engine.Current;
        if (engine is null) return;
        foreach (var root in engine.rootObjects.ToArray())
        {
            // A fighter stands on the ground and walks between walls: they are never an opponent.
            if (root.name is "Ground" or "LeftWall" or "RightWall") SetLayer(root.transform, Layers.IgnoreRaycast);
            if (root.name == "Maps") root.SetActive(false);
        }
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>A level's backdrop: a row of distant hills in its tint, and its sky's tint.</summary>
    public static GameObject Backdrop(string name, Color hillsTint, Color skyTint)
    {
        var map = new GameObject(name);
        var hills = BackdropArt.Hills;
        float w = hills.worldSize.X;
        int n = (int)MathF.Ceiling((GameScene.HalfWidth * 2 + 40) / w) + 1;
        for (int i = 0; i < n; i++)
        {
            var h = new GameObject("Hills");
            h.transform.SetParent(map.transform, false);
            h.transform.localPosition = new Vector3(-GameScene.HalfWidth - 20 + (i + 0.5f) * w, GameScene.GroundTop - 0.25f, 5);
            var r = h.AddComponent<SpriteRenderer>();
            r.sprite = hills;
            r.color = hillsTint;
            r.sortingLayer = -50;
        }
        map.AddComponent<MapTint>().sky = skyTint;
        return map;
    }
}
