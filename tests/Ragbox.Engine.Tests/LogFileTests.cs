/*
 * Opens log files in a temporary directory of the test's own and checks the line format, how old
 * files are turned over, and which name is chosen when the usual one can't be used. Each test gets
 * a new directory, removed with all its contents afterwards, so logs must be closed by then.
 */
using System.Text.RegularExpressions;

namespace Ragbox.Engine.Tests;

/// <summary>The game's log file: fresh each start, the last runs kept, one per running game, never a special file.</summary>
public class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ragbox-log-").FullName;
    private string file => Path.Combine(dir, LogFile.FileName);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Closing matters as much as writing: a log still open keeps the file name, and the next Open
    /// would go to another file.
    /// </summary>
    private static void WriteAndClose(LogFile log, string message)
    {
        log.Write(new LogLine(LogLevel.Warning, message, 12));
        log.Dispose();
    }

    [Fact]
    public void Every_line_has_its_time_level_and_frame()
    {
        var log = LogFile.Open(dir, out var problem)!;
        Assert.Null(problem);
        log.Write(new LogLine(LogLevel.Info, "Double Clicked!", 3));
        WriteAndClose(log, "Settings ä");
        var lines = File.ReadAllLines(file);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} info  f3 Double Clicked!$"), lines[0]);
        Assert.EndsWith(" warn  f12 Settings ä", lines[1]);
    }

    [Fact]
    public void Each_start_turns_the_last_file_over_and_keeps_only_the_last_few()
    {
        // Two runs more than are kept. With the six runs expected below, the current file holds
        // run 6, ".1" run 5 and so on to ".4" with run 2; run 1 has been dropped.
        for (int run = 1; run <= LogFile.Kept + 2; run++) WriteAndClose(LogFile.Open(dir, out _)!, $"run {run}");
        Assert.EndsWith("run 6", File.ReadAllText(file).Trim());
        for (int n = 1; n <= LogFile.Kept; n++) Assert.EndsWith($"run {LogFile.Kept + 2 - n}", File.ReadAllText($"{file}.{n}").Trim());
        Assert.False(File.Exists($"{file}.{LogFile.Kept + 1}"));
    }

    [Fact]
    public void A_second_game_running_writes_a_file_of_its_own()
    {
        using var first = LogFile.Open(dir, out _)!;
        using var second = LogFile.Open(dir, out _)!;
        Assert.Equal(file, first.path);
        Assert.Equal(Path.Combine(dir, "ragbox-2.log"), second.path);
    }

    [Fact]
    public void A_pipe_where_the_file_should_be_is_passed_over_without_opening_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Opening a pipe for writing blocks until someone reads it, so a log that tried would hang
        // the game at start.
        using (var p = System.Diagnostics.Process.Start("mkfifo", file)) p.WaitForExit();
        using var log = LogFile.Open(dir, out _)!;
        Assert.Equal(Path.Combine(dir, "ragbox-2.log"), log.path);
        Assert.Equal(FileKind.Fifo, FileProbe.Kind(file));
    }
}
