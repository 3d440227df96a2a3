using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Saves;

/// <summary>
/// The saves window of the sandbox: the name typed for a new save, Save, and the list of saves
/// with their pictures, names and dates, each with Load, Rename (to the typed name) and Delete.
/// Typing goes to the name while the window is open.
/// </summary>
public sealed class SavePanel : SavesWindow
{
    /// <summary>A window over the game's own saves folder.</summary>
    public SavePanel() : base(new SaveFolder()) { }

    /// <summary>Whether a saves window is open and its name field takes the typed keys, which then mean nothing else.</summary>
    public static bool IsTyping => NameTyping.IsTyping;

    /// <inheritdoc/>
    protected override string SuggestedStem => "Sandbox";

    /// <inheritdoc/>
    protected override string EmptyLine => "No saves yet: type a name and press Save (Enter)";

    /// <summary>Saves under the typed name.</summary>
    public void SaveTyped()
    {
        // The file is written off the game's thread; the window says how it went when it is done.
        saving?.Finish();
        savingName = SaveFolder.CleanName(typed);
        saving = SandboxSaves.Begin(typed, folder);
        Say($"Saving '{savingName}'...");
        if (saving.IsDone) Saved();
    }

    private PendingSave? saving;
    private string? savingName;

    private void Saved()
    {
        var why = saving!.Finish();
        saving = null;
        Say(why is null ? $"Saved '{savingName}'" : $"Not saved: {why}");
        Refresh();
    }

    /// <summary>Loads a save and closes the window.</summary>
    public void Load(string name)
    {
        var report = SandboxSaves.Load(name, folder);
        UndoHistory.Instance?.Clear();
        Say(report.Summary(name) ?? $"Loaded '{name}'");
        if (report.failure is null) gameObject.SetActive(false);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (saving is not null && saving.IsDone) Saved();
        if (TypeName()) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) SaveTyped();
        ShowName();
    }

    /// <inheritdoc/>
    protected override string RowName(SaveEntry entry) => "Save " + entry.name;

    /// <inheritdoc/>
    protected override void FillRow(GameObject row, SaveEntry entry)
    {
        DateLine(row, Date(entry) + $"  ({entry.bytes / 1024.0:F0} KB)", 230);
        var name = entry.name;
        Widgets.IconButton(row.transform, "Load", UiArt.Icon("play"), "Load", new Vector2(-150, 0), 48, () => Load(name), new Vector2(1, 0.5f));
        RenameAndDelete(row, name);
    }
}
