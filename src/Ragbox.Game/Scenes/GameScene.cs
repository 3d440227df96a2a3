using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Menus;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Diagnostics;

namespace Ragbox.Game.Scenes;

/// <summary>
/// The sandbox scene "Game": a wide ground between two walls under a sky, the two spawn
/// containers, the camera, and the screen with the spawn menu, the activity panel, the clear
/// buttons, the time panel and the folder browser.
/// </summary>
public static class GameScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Game";

    /// <summary>Half the width of the playing field in world units (walls stand here).</summary>
    public const float HalfWidth = 30f;

    /// <summary>World y of the ground's surface.</summary>
    public const float GroundTop = 0f;

    /// <summary>
    /// The sandbox's camera at rest: the whole field's height above a strip of ground at the
    /// bottom (as much as the camera's ground rule keeps), not a band of the dirt below it.
    /// </summary>
    public static readonly Vector3 Rest = new(0, GroundTop - 1.5f + 7, -10);

    /// <summary>
    /// Started straight from the command line, the sandbox does what the main menu does when it
    /// starts a game: it chooses the "Default" map unless a map is already stored.
    /// </summary>
    public static void ChooseDefaultMapIfNone()
    {
        if (!PlayerPrefs.HasKey("Map")) PlayerPrefs.SetString("Map", "Default");
    }

    public static void Build(Scene scene)
    {
        FrameBudget.Add();
        var world = World.Build();
        // In the sandbox nothing leaves the field between the walls, which the camera's limits
        // always show clear of the menu (the battles place their armies themselves).
        var keeper = world.spawn.gameObject.AddComponent<FieldKeeper>();
        keeper.minX = -HalfWidth + 1;
        keeper.maxX = HalfWidth - 1;
        keeper.groundY = GroundTop;
        keeper.minY = GroundTop - 4;
        // Zoomed out, the view rises with the zoom: the field and its sky, not a wall of dirt.
        world.camera.GetComponent<GroundInView>()!.deepest = 3f;
        world.camera.transform.position = Rest;
        SandboxScreen.Build(world);
        GameHome.Build(new Vector2(0.5f, 1), new Vector2(190, -33), SandboxBackSteps());
    }

    // Escape closes the selection's panel and the folder browser before it asks to go home.
    private static BackStep[] SandboxBackSteps()
    {
        // The browser is made hidden with the screen and kept once found: looked up by name every
        // frame, a closed one sent the search through the whole scene, a crowd's thousands of objects.
        GameObject? browser = null;
        GameObject? Browser() => browser is not null && browser ? browser : browser = EngineObject.FindObjectOfType<Sandbox.ShowFolders>(true)?.gameObject;
        return new BackStep[]
        {
            new(() => ActiveItemController.Instance is { } c && c && c.currentActiveItem is { } item && !(item is EngineObject o && !o),
                () => { if (ActiveItemController.Instance is { } c && c) c.DisableCurrentItem(); }),
            new(() => Browser() is { activeInHierarchy: true }, () => Browser()?.SetActive(false)),
        };
    }

    /// <summary>The objects of the world that the screen wires to.</summary>
    public sealed class WorldRefs
    {
        /// <summary>The main camera.</summary>
        public Camera camera = null!;
        /// <summary>Its controller.</summary>
        public cameraMovement cameraMove = null!;
        /// <summary>The spawn containers.</summary>
        public SpawnManager spawn = null!;
    }

    /// <summary>Builds the world half of the scene.</summary>
    public static class World
    {
        /// <summary>Builds camera, backdrop, ground, walls, containers and managers.</summary>
        public static WorldRefs Build()
        {
            var refs = new WorldRefs();
            var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
            camGo.transform.position = new Vector3(0, 4, -10);
            var cam = camGo.AddComponent<Camera>();
            cam.orthographicSize = 7;
            cam.backgroundColor = Palette.SkyBottom;
            refs.camera = cam;
            refs.cameraMove = camGo.AddComponent<cameraMovement>();
            // A gentle pan: at 60 frames a second the world follows the finger roughly one to one.
            refs.cameraMove.panSpeed = 1f;
            var bounds = camGo.AddComponent<CameraBounds>();
            bounds.boundsMin = Marker("CameraMin", new Vector3(-HalfWidth + 4, 2, -10));
            bounds.boundsMax = Marker("CameraMax", new Vector3(HalfWidth - 4, 18, -10));
            camGo.AddComponent<GroundInView>().groundTop = GroundTop;

            Sky(camGo.transform);
            Ground();
            Wall("LeftWall", -HalfWidth);
            Wall("RightWall", HalfWidth);

            var managers = new GameObject("Managers");
            refs.spawn = managers.AddComponent<SpawnManager>();
            refs.spawn.parentObj = new GameObject("ParentSpawnedObject");
            refs.spawn.parentLiving = new GameObject("ParentSpawnedLiving");
            var gm = managers.AddComponent<GameManager>();
            gm.isPlayground = false;


            var maps = new GameObject("Maps");
            var levels = new[] { DefaultMap(), GameMaps.Desert(HalfWidth, GroundTop), GameMaps.City(HalfWidth, GroundTop) };
            foreach (var map in levels)
            {
                map.transform.SetParent(maps.transform, false);
                map.SetActive(false);
            }
            managers.AddComponent<LevelManager>().ListLevels = levels;

            SandboxPool.Build();
            return refs;
        }

        private static GameObject Marker(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            return go;
        }

        // The sky hangs on the camera, so it always fills the view whatever the pan and zoom.
        private static void Sky(Transform camera)
        {
            var sky = new GameObject("Sky");
            sky.transform.SetParent(camera, false);
            sky.transform.localPosition = new Vector3(0, 0, 50);
            var r = sky.AddComponent<SpriteRenderer>();
            r.sprite = BackdropArt.Sky;
            r.sortingLayer = -100;
            var size = r.sprite.worldSize;
            // Cover the widest view (size 20, a wide window) with some margin.
            sky.transform.localScale = new Vector3(90f / size.X, 46f / size.Y, 1);
        }

        private static void Ground()
        {
            var ground = new GameObject("Ground") { tag = Tags.Bound };
            ground.transform.position = new Vector3(0, GroundTop - 2, 0);
            var body = ground.AddComponent<Rigidbody2D>();
            body.bodyType = RigidbodyType2D.Static;
            var col = ground.AddComponent<BoxCollider2D>();
            col.size = new Vector2(HalfWidth * 2 + 20, 4);
            col.friction = 0.8f;
            var tile = BackdropArt.GroundTile;
            float w = tile.worldSize.X;
            int n = (int)MathF.Ceiling((HalfWidth * 2 + 20) / w) + 1;
            for (int i = 0; i < n; i++)
            {
                var t = new GameObject("GroundTile");
                t.transform.SetParent(ground.transform, false);
                t.transform.localPosition = new Vector3(-HalfWidth - 10 + (i + 0.5f) * w, 2 - tile.worldSize.Y * 0.5f, 0);
                var r = t.AddComponent<SpriteRenderer>();
                r.sprite = tile;
                r.sortingLayer = -10;
            }
            // Plain dirt below the tiles, down past the lowest view: a flat colour, as a stretched tile would show its pixels.
            var dirt = new GameObject("Dirt");
            dirt.transform.SetParent(ground.transform, false);
            var dr = dirt.AddComponent<SpriteRenderer>();
            dr.sprite = BackdropArt.Solid;
            dr.color = Palette.DirtLo;
            dr.sortingLayer = -11;
            var ds = dr.sprite.worldSize;
            dirt.transform.localPosition = new Vector3(0, 2 - tile.worldSize.Y - 10 + 0.01f, 0);
            dirt.transform.localScale = new Vector3((HalfWidth * 2 + 40) / ds.X, 20 / ds.Y, 1);
        }

        private static void Wall(string name, float x)
        {
            var wall = new GameObject(name) { tag = Tags.Bound };
            wall.transform.position = new Vector3(x, 10, 0);
            wall.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
            wall.AddComponent<BoxCollider2D>().size = new Vector2(1, 24);
            var post = BackdropArt.Post;
            float h = post.worldSize.Y;
            for (int i = 0; i < (int)MathF.Ceiling(24 / h); i++)
            {
                var seg = new GameObject("Post");
                seg.transform.SetParent(wall.transform, false);
                seg.transform.localPosition = new Vector3(0, -12 + (i + 0.5f) * h, 0);
                var r = seg.AddComponent<SpriteRenderer>();
                r.sprite = post;
                r.sortingLayer = -5;
            }
        }

        // The "Default" map: distant hills behind the field.
        private static GameObject DefaultMap()
        {
            var map = new GameObject("Default");
            var hills = BackdropArt.Hills;
            float w = hills.worldSize.X;
            int n = (int)MathF.Ceiling((HalfWidth * 2 + 40) / w) + 1;
            for (int i = 0; i < n; i++)
            {
                var h = new GameObject("Hills");
                h.transform.SetParent(map.transform, false);
                h.transform.localPosition = new Vector3(-HalfWidth - 20 + (i + 0.5f) * w, GroundTop - 0.25f, 5);
                var r = h.AddComponent<SpriteRenderer>();
                r.sprite = hills;
                r.sortingLayer = -50;
            }
            return map;
        }
    }
}
