/*
 * Exercises the JSON settings store against real files in a temporary folder: saving, rescue of
 * damaged files, refusal of special or read-only files, and the choice of path. Most tests write
 * with one store and read with a second on the same path, so that values must have passed through
 * the disk. The engine is created first because its log capture is where the stores' warnings and
 * errors are counted. Several tests also list the folder, to show that no temporary or moved-aside
 * file appeared.
 */
namespace Ragbox.Engine.Tests;

public class SettingsStoreTests : IDisposable
{
    private readonly Engine engine = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ragbox-settings-").FullName;
    private string file => Path.Combine(dir, "settings.json");

    public void Dispose()
    {
        engine.Dispose();
        try
        {
            // A test may have left the folder without write permission, which would stop its
            // contents from being deleted. The folder itself comes first because the search below
            // has to be able to read it.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            foreach (var d in Directory.EnumerateDirectories(dir, "*", SearchOption.AllDirectories))
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, true);
        }
        catch (IOException) { }
    }

    private int Warnings => engine.logCapture.Count(LogLevel.Warning);
    private int Errors => engine.logCapture.Count(LogLevel.Error);
    /// <summary>
    /// Copies set aside because their content did not parse. A file that could not be read at all
    /// gets the suffix "unreadable" instead.
    /// </summary>
    private string[] Damaged => Directory.GetFiles(dir, "settings.json.damaged-*");

    [Fact]
    public void A_file_that_cannot_be_read_is_moved_aside_before_the_first_save_not_written_over()
    {
        var first = new SettingsStore(file);
        first.SetInt("level", 7);
        Assert.True(first.Save());
        var original = File.ReadAllBytes(file);

        // The third argument replaces the file reader, which makes the read fail while the file on
        // disk stays good. The store starts empty, and a plain save would destroy the level stored
        // earlier.
        var second = new SettingsStore(file, false, _ => throw new IOException("the file is locked"));
        Assert.False(second.HasKey("level"));
        second.SetInt("coins", 3);
        Assert.True(second.Save());

        var aside = Directory.GetFiles(dir, "settings.json.unreadable-*");
        Assert.Single(aside);
        // Same bytes as before: the old file was moved, not rewritten.
        Assert.Equal(original, File.ReadAllBytes(aside[0]));
        Assert.Equal(3, new SettingsStore(file).GetInt("coins"));
    }

    public static readonly TheoryData<string> OddKeys = new()
    {
        "", " ", "a.b/c\\d", "quote\"and'apostrophe", "new\nline\ttab\0nul", "ключ", "🔥 emoji", "<script>&amp;",
        new string('k', 5000), "SOUND", "sound", // keys are case-sensitive
    };

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void Values_survive_a_second_store_on_the_same_file(string key)
    {
        var a = new SettingsStore(file);
        // The suffixes keep the three values apart. Under one shared key each set would replace
        // the one before, and the count below would be 1 instead of 3.
        a.SetInt(key + "i", -123456789);
        a.SetFloat(key + "f", 0.1f);
        a.SetString(key + "s", "value of " + key);
        Assert.True(a.Save());

        var b = new SettingsStore(file);
        Assert.Equal(-123456789, b.GetInt(key + "i"));
        Assert.Equal(0.1f, b.GetFloat(key + "f"));
        Assert.Equal("value of " + key, b.GetString(key + "s"));
        Assert.Equal(3, b.count);
        Assert.Equal(0, Warnings + Errors);
    }

    [Fact]
    public void Floats_come_back_bit_for_bit()
    {
        // JSON numbers cannot express NaN or the infinities, so these need a form of their own in
        // the file. 16777217f is already rounded to 16777216 by the compiler, and that is the
        // value to be kept.
        float[] values =
        {
            0.1f, 1f / 3f, -0f, 0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, 16777217f, 1.17549435E-38f, 123456.789f,
        };
        var a = new SettingsStore(file);
        for (int i = 0; i < values.Length; i++) a.SetFloat("f" + i, values[i]);
        Assert.True(a.Save());

        var b = new SettingsStore(file);
        // Bits are compared because -0f equals 0f as a number, so a lost sign would go unnoticed.
        for (int i = 0; i < values.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(b.GetFloat("f" + i)));
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void One_key_holds_one_value_of_one_type()
    {
        var a = new SettingsStore(file);
        a.SetInt("k", 5);
        a.SetFloat("k", 2.5f);
        // Setting the float removed the int, and there is no conversion between types: GetInt
        // gives the caller's default of 7, not 2.
        Assert.Equal(7, a.GetInt("k", 7));
        Assert.Equal(2.5f, a.GetFloat("k"));
        Assert.Equal("d", a.GetString("k", "d"));
        Assert.True(a.HasKey("k"));
        a.Save();

        var b = new SettingsStore(file);
        Assert.Equal(1, b.count);
        Assert.Equal(2.5f, b.GetFloat("k"));
        b.DeleteKey("k");
        Assert.False(b.HasKey("k"));
        Assert.Equal(9, b.GetInt("missing", 9));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_Save_unless_autoSave_is_on()
    {
        var a = new SettingsStore(file);
        a.SetInt("x", 1);
        Assert.False(File.Exists(file));
        Assert.True(a.isDirty);
        Assert.True(a.Save());
        Assert.False(a.isDirty);
        a.SetInt("x", 2);
        // A fresh store sees only what was saved, so it reads 1 while the 2 is still in memory.
        Assert.Equal(1, new SettingsStore(file).GetInt("x"));

        // With autoSave each change is written at once, including DeleteAll, which leaves a file
        // that holds no values.
        var auto = new SettingsStore(file, autoSave: true);
        auto.SetString("y", "now");
        Assert.Equal("now", new SettingsStore(file).GetString("y"));
        auto.DeleteAll();
        Assert.Equal(0, new SettingsStore(file).count);
        // Only the file itself is left: temporary files are renamed over it, never left behind.
        Assert.Equal(new[] { file }, Directory.GetFiles(dir));
    }

    [Fact]
    public void Saving_through_a_linked_file_keeps_the_link()
    {
        var target = Path.Combine(dir, "real", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // The link points to a file that does not exist yet. Save must create the target and leave
        // the link in place; renaming a temporary file over the link would replace it with a
        // regular file.
        File.CreateSymbolicLink(file, target);
        var s = new SettingsStore(file);
        s.SetInt("a", 1);
        Assert.True(s.Save());
        Assert.NotNull(new FileInfo(file).LinkTarget);
        Assert.Equal(1, new SettingsStore(target).GetInt("a"));
        Assert.Equal(1, new SettingsStore(file).GetInt("a"));
    }

    [Fact]
    public void A_file_cut_in_half_keeps_what_was_before_the_cut()
    {
        var a = new SettingsStore(file);
        for (int i = 0; i < 20; i++) a.SetInt("level" + i, i);
        for (int i = 0; i < 20; i++) a.SetString("name" + i, "n" + i);
        a.Save();
        var whole = File.ReadAllBytes(file);
        // The cut lands among the strings, after all the ints. Opening this file must log one
        // warning, keep the cut bytes in a copy and rescue what was complete.
        File.WriteAllBytes(file, whole[..(whole.Length / 2)]);

        var b = new SettingsStore(file);
        Assert.Equal(1, Warnings);
        Assert.Single(Damaged);
        Assert.Equal(whole.Length / 2, new FileInfo(Damaged[0]).Length);
        // The ints come first in the file, so all of them are rescued; the strings are back to defaults.
        for (int i = 0; i < 20; i++) Assert.Equal(i, b.GetInt("level" + i, -1));
        // name19 was set last and lies beyond the cut.
        Assert.Equal("default", b.GetString("name19", "default"));

        // The rescued values were written back, so the next start is clean.
        engine.logCapture.Clear();
        var c = new SettingsStore(file);
        Assert.Equal(0, Warnings);
        Assert.Equal(19, c.GetInt("level19"));
    }

    [Fact]
    public void A_file_of_random_bytes_is_moved_aside_and_defaults_are_used()
    {
        var bytes = new byte[4096];
        // The fixed seed gives the same bytes on each run.
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(file, bytes);

        var s = new SettingsStore(file);
        Assert.Equal(1, Warnings);
        Assert.Equal(0, Errors);
        Assert.Equal(0, s.count);
        Assert.Equal(3, s.GetInt("anything", 3));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Damaged)));
        // With nothing rescued there is nothing to write back, so the path stays empty until the
        // next save. The half-cut file above differs: its rescued values are written again on
        // opening.
        Assert.False(File.Exists(file));

        s.SetInt("fresh", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new SettingsStore(file).GetInt("fresh"));
    }

    /// <summary>
    /// Each entry is judged alone. With ints a = 1.5, b = 99999999999 and c = 3, a is no whole
    /// number and b exceeds the int limit of 2147483647, so only c stays. Trailing text or a
    /// missing brace marks the file as damaged even when all its entries are kept.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("null", "")]
    [InlineData("[1,2,3]", "")]
    [InlineData("{\"ints\":[1,2]}", "")]
    [InlineData("{\"ints\":{\"a\":\"x\",\"b\":2},\"strings\":{\"s\":\"ok\"}}", "b s")]
    [InlineData("{\"ints\":{\"a\":1.5,\"b\":99999999999,\"c\":3}}", "c")]
    [InlineData("{\"floats\":{\"a\":\"1.5\",\"b\":{\"x\":1},\"c\":2.5}}", "c")]
    [InlineData("{\"strings\":{\"a\":5,\"b\":\"kept\"},\"ints\":{\"c\":1}}", "b c")]
    [InlineData("{\"ints\":{\"a\":1}} trailing", "a")]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"b\":\"unterminated", "a")]
    [InlineData("{\"ints\":{\"a\":1}", "a")]
    public void Damaged_shapes_keep_every_entry_that_reads(string content, string keptKeys)
    {
        File.WriteAllText(file, content);
        var s = new SettingsStore(file);
        Assert.Equal(1, Warnings);
        Assert.Single(Damaged);
        var kept = keptKeys.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(kept.Length, s.count);
        foreach (var k in kept) Assert.True(s.HasKey(k), k);
    }

    [Fact]
    public void A_sound_file_with_unknown_sections_and_comments_is_not_damaged()
    {
        // A byte-order mark, comments, trailing commas and unknown sections are all accepted, so
        // hand edits and extra fields do not set the file aside.
        File.WriteAllText(file, "\uFEFF{ // hand-edited, with a byte-order mark\n\"version\":1,\"future\":{\"x\":[1,{}]},\"ints\":{\"a\":1,},}");
        var s = new SettingsStore(file);
        Assert.Equal(0, Warnings);
        Assert.Empty(Damaged);
        Assert.Equal(1, s.GetInt("a"));
    }

    [Fact]
    public void A_folder_that_cannot_exist_fails_Save_with_one_error_and_keeps_the_values()
    {
        // A regular file where the folder should be stops every user, root included.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var s = new SettingsStore(Path.Combine(blocker, "settings.json"));
        s.SetInt("gold", 3000);
        Assert.False(s.Save());
        Assert.Equal(1, Errors);
        Assert.True(engine.logCapture.ContainsPart("could not be saved"));
        Assert.Equal(3000, s.GetInt("gold"));
        // A failed save must leave the store dirty, otherwise the unsaved value would look stored.
        Assert.True(s.isDirty);

        // Now SetInt itself tries to save and fails again, and the game must not notice.
        s.autoSave = true;
        s.SetInt("gold", 4000); // still no throw
        Assert.Equal(4000, s.GetInt("gold"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_read_only_folder_fails_Save_and_leaves_the_old_file_whole()
    {
        if (OperatingSystem.IsWindows()) return;
        var a = new SettingsStore(file);
        a.SetInt("level", 1);
        a.Save();
        var before = File.ReadAllBytes(file);

        // Read and execute without write: files inside can be opened, but none can be created or
        // renamed.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
            UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        bool blocked;
        // The probe finds out whether the mode is enforced for this user, which decides the result
        // to expect below.
        try { File.WriteAllText(Path.Combine(dir, "probe"), ""); blocked = false; }
        catch (UnauthorizedAccessException) { blocked = true; }

        var b = new SettingsStore(file);
        b.SetInt("level", 2);
        bool saved = b.Save();
        Assert.Equal(2, b.GetInt("level"));
        if (blocked)
        {
            Assert.False(saved);
            Assert.Equal(1, Errors);
            Assert.Equal(before, File.ReadAllBytes(file));
            // A temporary file from the failed attempt would show up here.
            Assert.Equal(new[] { file }, Directory.GetFiles(dir));
        }
        else Assert.True(saved); // root ignores permission bits; the blocker-file test covers the failure
    }

    /// <summary>
    /// A blank command line value or an empty environment value counts as not given, and a relative
    /// XDG path is skipped. The first two sources name the file itself; the others name a folder to
    /// which ragbox/settings.json is added.
    /// </summary>
    [Theory]
    [InlineData("/cli/s.json", "/env/s.json", "/xdg", "/home/u", "/cli/s.json")]
    [InlineData(null, "/env/s.json", "/xdg", "/home/u", "/env/s.json")]
    [InlineData("  ", "/env/s.json", "/xdg", "/home/u", "/env/s.json")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/ragbox/settings.json")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.config/ragbox/settings.json")]
    [InlineData(null, null, null, "/home/u", "/home/u/.config/ragbox/settings.json")]
    public void Path_precedence_is_command_line_then_environment_then_default(
        string? cli, string? env, string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var vars = new Dictionary<string, string?>
        {
            [SettingsStore.EnvironmentVariable] = env, ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home,
        };
        Assert.Equal(expected, SettingsStore.ResolvePath(cli, k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void The_real_environment_variable_is_read()
    {
        // The variable belongs to the whole process, so its old value is put back afterwards.
        var old = Environment.GetEnvironmentVariable(SettingsStore.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(SettingsStore.EnvironmentVariable, file);
            Assert.Equal(file, SettingsStore.ResolvePath(null));
            // The variable is still set here, so this also shows the command line winning, with a
            // relative path made absolute.
            Assert.Equal(Path.GetFullPath("x.json"), SettingsStore.ResolvePath("x.json"));
        }
        finally { Environment.SetEnvironmentVariable(SettingsStore.EnvironmentVariable, old); }
    }

    [Fact]
    public void PlayerPrefs_talks_to_the_engine_store_which_is_in_memory_by_default()
    {
        Assert.Null(engine.settings.path);
        PlayerPrefs.SetInt("Sound", 1);
        PlayerPrefs.SetString("map", "Desert");
        // A store without a path has nothing to write, and Save still reports success.
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(1, engine.settings.GetInt("Sound"));
        Assert.Equal("Desert", PlayerPrefs.GetString("map"));

        // PlayerPrefs follows whichever store the engine holds now, and values from the old one
        // are not carried over.
        engine.settings = new SettingsStore(file);
        Assert.False(PlayerPrefs.HasKey("Sound"));
        PlayerPrefs.SetFloat("volume", 0.75f);
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(0.75f, new SettingsStore(file).GetFloat("volume"));
        PlayerPrefs.DeleteAll();
        Assert.Equal(0, engine.settings.count);
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(0, new SettingsStore(file).count);
    }

    // ---------------------------------------------------------------- only regular files

    public static readonly TheoryData<string> SpecialKinds = new() { "folder", "fifo", "socket", "device" };

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void Anything_but_a_regular_file_is_left_alone_with_one_line(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The socket is declared outside the switch so that it stays open until the test ends.
        using var socket = kind == "socket" ? new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified) : null;
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(file); break;
            case "fifo": Run("mkfifo", file); break;
            case "socket": socket!.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(file)); break;
            // A private copy of /dev/null: a mistake here must not harm the real one.
            case "device": if (!Run("mknod", file, "c", "1", "3")) return; break;
        }
        var expected = kind switch { "folder" => FileKind.Directory, "fifo" => FileKind.Fifo, "socket" => FileKind.Socket, _ => FileKind.CharacterDevice };
        Assert.Equal(expected, FileProbe.Kind(file));

        var s = new SettingsStore(file); // a pipe would block right here if it were opened
        Assert.Equal(1, Warnings);
        Assert.True(engine.logCapture.ContainsPart($"is {FileProbe.Describe(expected)}, not a settings file"));
        s.SetInt("gold", 5);
        // Neither this failed save nor the automatic one below may add a log entry: the warning
        // from opening covers them, hence one warning and no errors.
        Assert.False(s.Save());
        s.autoSave = true;
        s.SetInt("gold", 6);
        Assert.Equal(6, s.GetInt("gold"));
        Assert.Equal((1, 0), (Warnings, Errors));
        Assert.Equal(expected, FileProbe.Kind(file));
        // Nothing was moved aside, replaced or left next to the special file.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(dir));
    }

    /// <summary>
    /// False means that the tool is missing or reported failure. The device case relies on this to
    /// end early where making a device node is not permitted.
    /// </summary>
    private static bool Run(string tool, params string[] args)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// The second content is cut short. Its gold value is still rescued, but the usual copy and
    /// write-back must not happen because the file is read-only.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"gold\":12}}", 1)]
    [InlineData("{\"ints\":{\"gold\":12},\"strings\":{\"map\":\"cut", 1)]
    public void A_read_only_file_is_read_and_never_replaced(string content, int values)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(file, content);
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // The folder stays writable, so a rename over the file would succeed. The store has to
        // respect the mode of the file itself.
        File.SetUnixFileMode(file, readOnly);

        var s = new SettingsStore(file);
        Assert.Equal(values, s.count);
        Assert.Equal(12, s.GetInt("gold"));
        Assert.Equal(1, Warnings);
        Assert.True(engine.logCapture.ContainsPart("settings changed in this session will not be kept"));
        s.SetInt("gold", 13);
        Assert.False(s.Save());
        Assert.False(s.Save());
        Assert.Equal((1, 0), (Warnings, Errors));
        Assert.Equal(content, File.ReadAllText(file));
        Assert.Equal(readOnly, File.GetUnixFileMode(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(dir));
    }

    [Fact]
    public void Nothing_larger_than_the_read_limit_is_saved()
    {
        var a = new SettingsStore(file);
        a.SetInt("level", 3);
        Assert.True(a.Save());
        var before = File.ReadAllBytes(file);
        // Quotes are written escaped, so this string takes more room on disk than in memory.
        a.SetString("huge", new string('"', SettingsStore.MaxFileBytes / 2 + 1));
        Assert.False(a.Save());
        Assert.Equal(1, Errors);
        Assert.True(engine.logCapture.ContainsPart("more than the"));
        Assert.Equal(before, File.ReadAllBytes(file));
        // The refusal is not lasting: without the large value the next save goes through.
        a.DeleteKey("huge");
        Assert.True(a.Save());
        Assert.Equal(3, new SettingsStore(file).GetInt("level"));
    }

    [Fact]
    public void A_failing_save_is_reported_once_and_then_once_a_minute()
    {
        double now = 0;
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var target = Path.Combine(blocker, "settings.json");
        // The clock is passed in, so two minutes of failures need no waiting. It reads the same
        // variable that the loops move on.
        var s = new SettingsStore(target, false, File.ReadAllBytes, createFolder: true, clock: () => now);
        s.SetInt("gold", 1);
        // Saves run at 0, 2, up to 58 s, and only the first is reported. The next loop runs from
        // 60 to 120 s and adds reports at 60 and 120, which makes 3.
        for (; now < 59; now += 2) Assert.False(s.Save());
        Assert.Equal(1, Errors);
        for (; now < 121; now += 2) Assert.False(s.Save());
        Assert.Equal(3, Errors);
        Assert.True(engine.logCapture.ContainsPart("more attempt(s) failed since the last report"));

        // With the blocking file gone the store can make the folder, and the recovery is logged
        // too.
        File.Delete(blocker);
        Assert.True(s.Save());
        Assert.True(engine.logCapture.ContainsPart("saved to"));
        Assert.Equal(1, new SettingsStore(target).GetInt("gold"));
    }

    [Fact]
    public void Only_a_store_told_to_makes_its_folder()
    {
        var nested = Path.Combine(dir, "a", "b", "settings.json");
        // By default the store does not create folders, so a mistyped path fails instead of
        // growing a new tree.
        var named = new SettingsStore(nested);
        // Said once, at the start, however often the game saves after it.
        for (int i = 0; i < 5; i++)
        {
            named.SetInt("x", i);
            Assert.False(named.Save());
        }
        Assert.Equal(4, named.GetInt("x")); // kept in memory
        Assert.False(Directory.Exists(Path.Combine(dir, "a")));
        Assert.Single(engine.logCapture.Lines, l => l.message.Contains("does not exist"));
        Assert.DoesNotContain(engine.logCapture.Lines, l => l.level == LogLevel.Error);

        // createFolder makes both missing levels, a and b, when saving.
        var byDefault = new SettingsStore(nested, autoSave: false, createFolder: true);
        byDefault.SetInt("x", 1);
        Assert.True(byDefault.Save());
        Assert.Equal(1, new SettingsStore(nested).GetInt("x"));
    }
}
