/*
 * Checks how SaveFolder treats names, links, sizes and leftovers on a real disk, and how much of a
 * bad scene file still loads. Each test works in a temporary directory of its own, with the saves
 * folder one level below it, so that files beside the folder can show whether anything reached
 * outside. The bad-file test takes the whole path: SaveFormat.Read makes a document or null,
 * SceneRestore.Restore puts it in a scene, and one LoadReport passed through both ends up as a
 * single line of text.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Saves;

/// <summary>The saves folder and what a load does with files that are not what they should be.</summary>
public class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row also starts
    /// with an empty directory.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ragbox-saves-").FullName;
    /// <summary>
    /// Makes a new SaveFolder on the same path at each use. The folder may not exist yet, so tests
    /// that put files there by hand first create it or make a save through Write.
    /// </summary>
    private SaveFolder Folder => new(Path.Combine(dir, "saves"));

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Separators, colons and control characters are dropped, leading dots go, and runs of spaces
    /// shrink to one. "../../etc/passwd" loses its slashes, then the dots in front, and leaves
    /// "etcpasswd". A null clean marks a name with nothing usable left, such as "..".
    /// </summary>
    [Theory]
    [InlineData("My scene", "My scene")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("..", null)]
    [InlineData(" . ", null)]
    [InlineData("a/b\\c:d", "abcd")]
    [InlineData("tab\there\nnew\u0000line", "tabherenewline")]
    [InlineData(".hidden", "hidden")]
    [InlineData("  two   spaces  ", "two spaces")]
    public void A_name_is_cleaned_so_it_names_a_file_in_the_folder_or_is_refused(string raw, string? clean)
    {
        Assert.Equal(clean, SaveFolder.CleanName(raw));
        // Write answers null when it succeeded and a message when it did not, so a refused name
        // must give something other than null.
        if (clean is null) { Assert.NotNull(Folder.Write(raw, "{}"u8, default)); return; }
        Assert.Null(Folder.Write(raw, "{}"u8, default));
        // No picture was passed, so the one file in the folder must be the cleaned name with the
        // save extension.
        Assert.Equal([clean + SaveFolder.Extension], Directory.GetFiles(Folder.root).Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_in_the_folder_is_neither_listed_nor_read_nor_written_through()
    {
        var f = Folder;
        Directory.CreateDirectory(f.root);
        var outside = Path.Combine(dir, "outside.json");
        File.WriteAllText(outside, "precious");
        File.CreateSymbolicLink(Path.Combine(f.root, "evil.json"), outside);
        Assert.Empty(f.List());
        Assert.Null(f.Read("evil", out var why));
        Assert.Contains("link", why);
        Assert.Null(f.Write("evil", "new"u8, default));
        Assert.Equal("precious", File.ReadAllText(outside));
        // The write succeeded by putting a plain file in the link's place: the entry no longer
        // points anywhere, and the file it pointed at keeps its text.
        Assert.Null(new FileInfo(Path.Combine(f.root, "evil.json")).LinkTarget);
    }

    [Fact]
    public void A_huge_file_is_refused_without_being_read()
    {
        var f = Folder;
        Directory.CreateDirectory(f.root);
        // 1L << 30 is 1024 times 2^20 bytes, the 1024 MB looked for in the message. Setting only
        // the length makes the file without writing its content.
        using (var fs = File.Create(Path.Combine(f.root, "huge.json"))) fs.SetLength(1L << 30); // sparse: 1 GB
        Assert.Null(f.Read("huge", out var why));
        Assert.Contains("1024 MB", why);
    }

    /// <summary>
    /// The name pattern of a save's temporary file: a dot, the final file name, the process id, a
    /// GUID as 32 hex digits, and .tmp. The cases below change one piece at a time to show that the
    /// whole pattern has to match.
    /// </summary>
    private static string Ours(string file) => $".{file}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";

    [Fact]
    public void Opening_the_folder_clears_stale_half_written_saves_and_nothing_else()
    {
        var f = Folder;
        // This real save creates the folder, and it is made old further down to show that age
        // alone removes nothing.
        Assert.Null(f.Write("scene", "{}"u8, [1]));
        var outside = Path.Combine(dir, "outside.json");
        File.WriteAllText(outside, "precious");
        // Five seconds past the limit, so the stale files are clearly over it while those just
        // written are far from it.
        var old = DateTime.UtcNow - SaveFolder.StaleAfter - TimeSpan.FromSeconds(5);
        // name, stale, whether it goes
        var files = new (string name, bool stale, bool goes)[]
        {
            (Ours("scene.json"), true, true),
            (Ours("scene.png"), true, true),
            (Ours("scene.json"), false, false),      // a save being written right now
            ("notes.tmp", true, false),
            (Ours("notes.txt"), true, false),        // not a save's
            (".scene.json.12.not-a-guid.tmp", true, false),
        };
        foreach (var (name, stale, _) in files)
        {
            var p = Path.Combine(f.root, name);
            File.WriteAllText(p, "half");
            if (stale) File.SetLastWriteTimeUtc(p, old);
        }
        // The link has a matching name and is as old as the rest, so being a link is the only
        // thing that spares it. The directory made below plays the same part for folders.
        var link = Path.Combine(f.root, Ours("evil.json"));
        File.CreateSymbolicLink(link, outside);
        // The link itself made old (.NET sets a link's times on what it points at).
        using (var touch = System.Diagnostics.Process.Start("touch", ["-h", "-d", $"@{new DateTimeOffset(old).ToUnixTimeSeconds()}", link])) touch.WaitForExit();
        var folderNamedLikeOurs = Directory.CreateDirectory(Path.Combine(f.root, Ours("box.json"))).FullName;
        Directory.SetLastWriteTimeUtc(folderNamedLikeOurs, old);
        File.SetLastWriteTimeUtc(f.PathOf("scene"), old);

        // Nothing is asked to clean up explicitly: this listing has to do it, as the checks below
        // already expect the stale files gone.
        Assert.Equal(["scene"], f.List().Select(e => e.name));
        foreach (var (name, _, goes) in files)
            Assert.True(File.Exists(Path.Combine(f.root, name)) != goes, $"{name} should {(goes ? "" : "not ")}be removed");
        Assert.True(File.Exists(f.PathOf("scene")));
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.True(Directory.Exists(folderNamedLikeOurs));
        // The second pass removes nothing and returns 0, although the old link and the old
        // directory with matching names are still there.
        Assert.Equal(0, f.RemoveStaleTemporaries());
    }

    [Fact]
    public void Saves_are_listed_newest_first_renamed_with_their_picture_and_deleted()
    {
        var f = Folder;
        Assert.Null(f.Write("old", "{}"u8, [1, 2]));
        // Two writes in a row could get nearly the same time, so the first is set back an hour to
        // make the order certain.
        File.SetLastWriteTimeUtc(f.PathOf("old"), DateTime.UtcNow.AddHours(-1));
        Assert.Null(f.Write("new", "{}"u8, [3]));
        Assert.Equal(["new", "old"], f.List().Select(e => e.name));
        // A refused rename must leave both saves as they were; the next rename still needs "old"
        // under its name.
        Assert.Contains("already exists", f.Rename("old", "new"));
        Assert.Null(f.Rename("old", "older"));
        Assert.True(File.Exists(f.PathOf("older", SaveFolder.ThumbnailExtension)));
        Assert.Null(f.Delete("older"));
        Assert.Equal(["new"], f.List().Select(e => e.name));
    }

    /// <summary>
    /// Two sound entries, Crate and Barrel, around one with an unknown template and one whose pos
    /// is a string. Barrel stands last on purpose: it loads only if reading goes on after the
    /// damaged entry.
    /// </summary>
    private const string Minimal = """
        {"version":1,"format":"ragbox-scene","kind":"sandbox","scene":"Game","savedAt":"",
         "entities":[
          {"id":1,"template":"Crate","container":"objects","pos":[1,2,0],"rot":[0,0,0,1],"scale":[1,1,1],"bodies":[]},
          {"id":2,"template":"Death Ray","container":"objects","pos":[0,0,0],"rot":[0,0,0,1],"scale":[1,1,1],"bodies":[]},
          {"id":3,"template":"Ball","container":"objects","pos":"not a list"},
          {"id":4,"template":"Barrel","container":"objects","pos":[3,2,0],"rot":[0,0,0,1],"scale":[1,1,1],"bodies":[]}
         ]}
        """;

    /// <summary>
    /// Rows made with Replace or IndexOf depend on the exact spelling of Minimal, because a Replace
    /// that finds nothing returns the text unchanged. The cut row ends 20 characters into the
    /// second entry, so one whole entry is left and one thing loads.
    /// </summary>
    public static TheoryData<string, string, int, string> BadFiles => new()
    {
        // file, what it is, things that still load, words the one line has
        { Minimal, "an unknown template and a damaged entry", 2, "unknown template 'Death Ray'" },
        { Minimal.Replace("\"version\":1", $"\"version\":{SaveFormat.Version}"), "the same in a file of this version", 2, "a damaged entry" },
        { $$"""{"version":{{SaveFormat.Version}},"format":"ragbox-scene","kind":"sandbox","scene":"Game","savedAt":"","entities":[{"id":1,"template":"Crate","container":"objects","bodies":[]},{"id":2,"container":"objects","bodies":[]}]}""", "a sound file of this version with an entry that names no template", 1, "without a template" },
        { Minimal[..(Minimal.IndexOf("{\"id\":2", StringComparison.Ordinal) + 20)], "a file cut short", 1, "cut short after 1 entries" },
        { Minimal.Replace("\"version\":1", "\"version\":99").Replace("\"savedAt\"", "\"weather\":{\"rain\":true},\"savedAt\""), "a newer game's file", 2, "newer game (format 99" },
        { "{\"hello\":\"world\"}", "someone else's JSON", 0, "not a Ragbox save" },
        { "\u0089PNG\r\n", "not JSON at all", 0, "not a readable save" },
        { "", "an empty file", 0, "not a readable save" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_loads_what_it_can_and_says_what_it_skipped_in_one_line(string file, string what, int loaded, string words)
    {
        using var s = new SaveScene();
        var report = new LoadReport();
        // Null means there is no document to restore; the report then already holds the reason,
        // and the summary must still give its line.
        var doc = SaveFormat.Read(System.Text.Encoding.UTF8.GetBytes(file), report);
        if (doc is not null) SceneRestore.Restore(doc, report);
        var line = report.Summary("bad.json");
        Assert.NotNull(line);
        Assert.Contains(words, line);
        Assert.DoesNotContain('\n', line);
        Assert.True(loaded == report.loaded, $"{what}: {line}");
        // Counts the objects really standing in the scene, so the report cannot claim more or
        // fewer than were made.
        Assert.Equal(loaded, SpawnManager.instance!.parentObj!.transform.childCount);
        // Running on brings out faults in half-restored objects: SaveScene calls
        // ThrowGuardedExceptions when it is disposed.
        s.engine.Step(5);
    }
}
