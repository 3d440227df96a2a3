using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>A small folder browser: lists the subdirectories of a path as buttons, opens one, and goes back.</summary>
public sealed class ShowFolders : Behaviour
{
    /// <summary>Template of a folder entry: a button with a text label among its children.</summary>
    public Template? folderTemplate;
    /// <summary>Kept for content; the listing shows directories only.</summary>
    public Template? fileTemplate;
    /// <summary>Template of the back entry.</summary>
    public Template? backButtonTemplate;
    /// <summary>The root path of the browser.</summary>
    public string folderPath = "";
    /// <summary>The list into which entries are placed.</summary>
    public Transform? contentTransform;
    private Stack<string> folderStack = new();
    private GameObject? backButton;

    /// <summary>The path shown now.</summary>
    public string CurrentPath => folderStack.Count > 0 ? folderStack.Peek() : folderPath;

    /// <summary>The back entry of the current listing, or null at the root.</summary>
    public GameObject? BackEntry => backButton;

    /// <inheritdoc/>
    public override void Start()
    {
        folderStack = new Stack<string>();
        folderStack.Push(folderPath);
        LoadFolders(folderPath);
    }

    private void LoadFolders(string path)
    {
        ClearContent();
        var dirs = DirectoryListing.GetSubdirectories(path, sorted: false);
        if (path != folderPath && backButtonTemplate is not null && contentTransform is not null)
        {
            backButton = Instantiate(backButtonTemplate, contentTransform);
            backButton?.GetComponentInChildren<Button>()?.onClick.AddListener(GoBack);
        }
        if (folderTemplate is null || contentTransform is null) return;
        foreach (var dir in dirs)
        {
            var entry = Instantiate(folderTemplate, contentTransform);
            if (entry is null) continue;
            var label = entry.GetComponentInChildren<Text>();
            if (label is not null) label.text = Path.GetFileName(dir.TrimEnd(Path.DirectorySeparatorChar));
            var full = dir;
            entry.GetComponentInChildren<Button>()?.onClick.AddListener(() => OpenFolder(full));
        }
    }

    private void OpenFolder(string path)
    {
        folderStack.Push(path);
        LoadFolders(path);
    }

    private void GoBack()
    {
        if (folderStack.Count <= 1) return;
        folderStack.Pop();
        LoadFolders(folderStack.Peek());
    }

    private void ClearContent()
    {
        backButton = null;
        if (contentTransform is null) return;
        // Entries go at once so the new listing never sits next to the old one for a frame.
        foreach (var child in contentTransform.Children.ToArray()) DestroyImmediate(child.gameObject);
    }

    /// <summary>Opens a subdirectory as its button would.</summary>
    public void Open(string path) => OpenFolder(path);

    /// <summary>Goes back as the back entry would.</summary>
    public void Back() => GoBack();
}
