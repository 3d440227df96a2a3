using Ragbox.Engine;

namespace Ragbox.Game.Saves;

/// <summary>
/// Turns the running scene into a <see cref="SceneDocument"/>: every spawned thing by its template,
/// and what makes it differ from a fresh copy. Numbers are rounded to what matters on screen
/// (a ten-thousandth of a unit), so loading a save and saving it again gives the same file.
/// </summary>
public static class SceneCapture
{
    /// <summary>
    /// The whole scene unrounded, every body's state kept to the bit: what a rewind or a replay
    /// starts again from, so the frames after it come out as they did.
    /// </summary>
    public static SceneDocument CaptureExact(string? map = null)
    {
        var doc = new SceneDocument();
        new SceneCapturer(exact: true).Capture(doc, map);
        return doc;
    }

    /// <summary>The whole scene: camera, time and every container's things.</summary>
    public static SceneDocument Capture(string? map = null)
    {
        // The scene keeps one for its saves: the paths it spelled and the patches of pictures
        // that have not changed since the last save are taken again, in the frame that saves.
        var scene = SceneManager.GetActiveScene();
        var capturer = scene.GetShared<SceneCapturer>();
        if (capturer is null) scene.SetShared(capturer = new SceneCapturer(exact: false, remember: true));
        var doc = new SceneDocument();
        capturer.Capture(doc, map);
        return doc;
    }

    /// <summary>One container's things only (a custom battle's team).</summary>
    public static List<EntityRecord> CaptureContainer(string name) => new SceneCapturer(exact: false).CaptureContainer(name);

    /// <summary>One thing, alone (what undo keeps of a removed thing); null for what saves do not know.</summary>
    public static EntityRecord? CaptureOne(GameObject root)
    {
        var list = new SceneCapturer(exact: false).CaptureWith(root, links: false);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>A thing with what it holds and wears (the first record is the thing itself); null for what saves do not know.</summary>
    public static List<EntityRecord>? CaptureWith(GameObject root)
    {
        var list = new SceneCapturer(exact: false).CaptureWith(root, links: true);
        return list.Count > 0 ? list : null;
    }

    // Every object of the entity itself: below its root and its torn-off limbs, not inside
    // another entity (a held gun), a worn piece of armor or an effect.
    [ThreadStatic] private static SceneCapturer? walker;

    internal static List<(GameObject go, string path)> OwnObjects(GameObject root)
    {
        var list = new List<(GameObject, string)>();
        // One walker kept per thread: it spells each path once, and a load asks for every
        // entity's objects a few times over.
        (walker ??= new SceneCapturer(exact: false)).OwnObjects(root, list);
        return list;
    }
}
