using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// The light of a sandbox map: when its map is shown it swaps the sky behind the camera and tints
/// the ground and the walls, so an evening or a night map looks like one all over.
/// </summary>
public sealed class MapLook : Behaviour
{
    /// <summary>The sky picture (null keeps the scene's).</summary>
    public Sprite? sky;
    /// <summary>The clear colour behind everything.</summary>
    public Color32 background = Color32.White;
    /// <summary>The ground's top tiles (null keeps the grass).</summary>
    public Sprite? groundTile;
    /// <summary>Tint of the ground tiles, the dirt and the wall posts.</summary>
    public Color groundTint = Color.white;
    /// <summary>Names of the scene objects whose pictures take the ground tint.</summary>
    public string[] tinted = { "Ground", "LeftWall", "RightWall" };

    /// <inheritdoc/>
    public override void OnEnable()
    {
        var cam = GameObject.Find("Main Camera");
        if (cam is not null)
        {
            if (cam.GetComponent<Camera>() is { } c) c.backgroundColor = background;
            if (sky is not null)
                foreach (var r in cam.GetComponentsInChildren<SpriteRenderer>(true))
                    if (r.gameObject.name == "Sky") r.sprite = sky;
        }
        foreach (var name in tinted)
        {
            var go = GameObject.Find(name);
            if (go is null) continue;
            foreach (var r in go.GetComponentsInChildren<SpriteRenderer>(true))
            {
                if (groundTile is not null && r.gameObject.name == "GroundTile") r.sprite = groundTile;
                r.color = r.color * groundTint;
            }
        }
    }
}
