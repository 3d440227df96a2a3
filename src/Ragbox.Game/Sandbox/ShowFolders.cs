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
        if (folderPath == DefaultRoot)
        {
            try { Directory.CreateDirectory(folderPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Cannot create the data folder {folderPath}: {e.Message}"); }
        }
        folderStack = new Stack<string>();
        folderStack.Push(folderPath);
        LoadFolders(folderPath);
    }

    /// <summary>The browser's root in the game: the game's own data folder (saves, replays).</summary>
    public static string DefaultRoot => GameFolders.Data;

    private void LoadFolders(string path)
    {
        ClearContent();
        var dirs = Inside(path) ? DirectoryListing.GetSubdirectories(path, sorted: true) : Array.Empty<string>();
        if (path != folderPath && backButtonTemplate is not null && contentTransform is not null)
        {
            backButton = Instantiate(backButtonTemplate, contentTransform);
            backButton?.GetComponentInChildren<Button>()?.onClick.AddListener(GoBack);
        }
        if (folderTemplate is null || contentTransform is null) return;
        foreach (var dir in dirs)
        {
            var name = Path.GetFileName(dir.TrimEnd(Path.DirectorySeparatorChar));
            if (name.StartsWith('.') || !Inside(dir)) continue;
            var entry = Instantiate(folderTemplate, contentTransform);
            if (entry is null) continue;
            var label = entry.GetComponentInChildren<Text>();
            if (label is not null) label.text = Printable(name);
            var full = dir;
            entry.GetComponentInChildren<Button>()?.onClick.AddListener(() => OpenFolder(full));
        }
        // Every listing starts at its top, where the back entry is.
        var scroll = contentTransform.GetComponentInParent<ScrollRect>();
        if (scroll is not null) scroll.verticalNormalizedPosition = 1f;
    }

    /// <summary>
    /// Whether <paramref name="path"/>, with every link on the way resolved, is the root or lies
    /// below it. A link that points out of the root (to "/", say) is neither listed nor opened.
    /// </summary>
    private bool Inside(string path)
    {
        var root = RealPath(folderPath);
        var real = RealPath(path);
        if (root is null || real is null) return false;
        if (real == root) return true;
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return real.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static string? RealPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        try
        {
            var full = Path.GetFullPath(path).TrimEnd(Path.DirectorySeparatorChar);
            if (full.Length == 0) full = Path.DirectorySeparatorChar.ToString();
            var parent = Path.GetDirectoryName(full);
            var real = parent is null ? full : Path.Combine(RealPath(parent) ?? parent, Path.GetFileName(full));
            var info = new DirectoryInfo(real);
            if (info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null) return null;
                return RealPath(target.FullName);
            }
            return real;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A folder name fit for the screen: control characters (escape sequences, new lines) become "?".</summary>
    public static string Printable(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    private void OpenFolder(string path)
    {
        if (!Inside(path))
        {
            Log.Warning($"The folder browser opens only folders inside {folderPath}");
            return;
        }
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
