using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Sandbox;

namespace Ragbox.Game.Scenes;

/// <summary>The sandbox's maps beyond the meadow: each a named object that the stored "Map" shows.</summary>
public static class GameMaps
{
    /// <summary>"Desert": dunes and cacti under an evening sky, the ground warmed to sand.</summary>
    public static GameObject Desert(float halfWidth, float groundTop)
    {
        var map = new GameObject("Desert");
        Strip(map, MapArt.Dunes, halfWidth, groundTop - 0.25f, -50);
        var look = map.AddComponent<MapLook>();
        look.sky = MapArt.DuskSky;
        look.background = new Color32(248, 180, 102, 255);
        look.groundTile = MapArt.SandTile;
        look.groundTint = new Color(1f, 0.92f, 0.8f, 1);
        return map;
    }

    /// <summary>"City": tower blocks with lit windows and the moon, the ground in night light.</summary>
    public static GameObject City(float halfWidth, float groundTop)
    {
        var map = new GameObject("City");
        Strip(map, MapArt.City, halfWidth, groundTop - 0.25f, -50);
        var moon = new GameObject("Moon");
        moon.transform.SetParent(map.transform, false);
        moon.transform.localPosition = new Vector3(3, 9f, 6);
        moon.transform.localScale = new Vector3(2, 2, 1);
        var mr = moon.AddComponent<SpriteRenderer>();
        mr.sprite = MapArt.MoonDisc;
        mr.sortingLayer = -60;
        var look = map.AddComponent<MapLook>();
        look.sky = MapArt.NightSky;
        look.background = new Color32(52, 70, 122, 255);
        look.groundTint = new Color(0.55f, 0.6f, 0.82f, 1);
        return map;
    }

    // A picture repeated along the whole field (and past the walls), standing on the ground line.
    private static void Strip(GameObject map, Sprite sprite, float halfWidth, float y, int sortingLayer)
    {
        float w = sprite.worldSize.X;
        int n = (int)MathF.Ceiling((halfWidth * 2 + 40) / w) + 1;
        for (int i = 0; i < n; i++)
        {
            var part = new GameObject(sprite.name);
            part.transform.SetParent(map.transform, false);
            part.transform.localPosition = new Vector3(-halfWidth - 20 + (i + 0.5f) * w, y, 5);
            var r = part.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingLayer = sortingLayer;
        }
    }
}
