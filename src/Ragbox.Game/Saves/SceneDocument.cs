using System.Globalization;

namespace Ragbox.Game.Saves;

/// <summary>
/// Everything a player would call the scene, as plain data: what the save file holds, and what
/// a scene is captured to and rebuilt from in memory (undo keeps pieces of it). The layout of the
/// file is described in docs/save-format.md; <see cref="SaveFormat"/> reads and writes it.
/// </summary>
public sealed class SceneDocument
{
    /// <summary>The format's version; first in the file, so a reader knows the layout before anything else.</summary>
    public int version { get; set; } = SaveFormat.Version;
    /// <summary>Always <see cref="SaveFormat.Magic"/>: tells our saves from any other JSON.</summary>
    public string format { get; set; } = SaveFormat.Magic;
    /// <summary>"sandbox" (a whole scene) or "team" (one army of the custom battle).</summary>
    public string kind { get; set; } = SaveFormat.SandboxKind;
    /// <summary>The scene it was saved in ("Game", "Custom Battle").</summary>
    public string scene { get; set; } = "";
    /// <summary>The map shown ("Default", "Desert", "City"); null when the scene has no choice.</summary>
    public string? map { get; set; }
    /// <summary>A team's side, "left" or "right" (team saves only).</summary>
    public string? side { get; set; }
    /// <summary>When it was saved, UTC, ISO 8601.</summary>
    public string savedAt
    {
        get => savedAtText ??= takenAt.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        set => savedAtText = value;
    }
    // A rewind's snapshot, taken every second, keeps the moment and spells it out only if it is
    // ever written to a file.
    private string? savedAtText = "";
    internal DateTime takenAt;
    internal void TakenNow() { takenAt = DateTime.UtcNow; savedAtText = null; }
    /// <summary>The view.</summary>
    public CameraRecord? camera { get; set; }
    /// <summary>Slow motion and pause.</summary>
    public TimeRecord? time { get; set; }
    /// <summary>Every item and character, in the order they lie in their containers.</summary>
    public List<EntityRecord> entities { get; set; } = new();
}
