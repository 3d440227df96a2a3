using System.Diagnostics;
using System.Text;

namespace Ragbox.Engine.Tests;

/// <summary>
/// A process killed at any moment while it saves leaves the last whole save on disk: the file is
/// always one complete generation, never a mix, a cut-off one or none.
/// </summary>
public class AtomicFileKillTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ragbox-kill-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch (DirectoryNotFoundException) { } }

    // Big enough that a kill often lands in the middle of writing one.
    private const int PadLength = 512 * 1024;

    /// <summary>Generation n of the save: its number in the head and a body that only that number makes.</summary>
    internal static byte[] Generation(long n)
    {
        var sb = new StringBuilder(PadLength + 64);
        sb.Append("{\"n\":").Append(n).Append(",\"pad\":\"");
        char c = (char)('a' + n % 26);
        sb.Append(c, PadLength);
        sb.Append("\"}");
        return Encoding.ASCII.GetBytes(sb.ToString());
    }

    /// <summary>The child's work: saves the next generation over the last, forever, saying when it has begun.</summary>
    internal static void SaveForever(string path)
    {
        long n = ReadGeneration(File.ReadAllBytes(path)) ?? 0;
        Console.Out.WriteLine("go");
        Console.Out.Flush();
        while (true)
        {
            var why = AtomicFile.Write(path, Generation(++n), createFolder: false);
            if (why is not null) { Console.Error.WriteLine(why); Environment.Exit(3); }
            Console.Out.WriteLine("saved");
            Console.Out.Flush();
        }
    }

    private static long? ReadGeneration(byte[] bytes)
    {
        var s = Encoding.ASCII.GetString(bytes);
        if (!s.StartsWith("{\"n\":", StringComparison.Ordinal)) return null;
        int comma = s.IndexOf(',');
        return comma > 5 && long.TryParse(s.AsSpan(5, comma - 5), out long n) ? n : null;
    }

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_or_the_new_save_whole()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "scene.json");
        Assert.Null(AtomicFile.Write(path, Generation(0), createFolder: false));
        var r = new Random(20261224);
        var self = typeof(ChildProcess).Assembly.Location;
        long last = 0;
        int tries = 0, advanced = 0;
        var clock = Stopwatch.StartNew();
        // As many seeded kills as fit in a few seconds, at least a dozen.
        while (tries < 12 || (clock.Elapsed.TotalSeconds < 6 && tries < 60))
        {
            tries++;
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(self);
            psi.ArgumentList.Add(ChildProcess.SaveLoop);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            Assert.Equal("go", p.StandardOutput.ReadLine());
            // Every other child is let finish one save first, so however fast or slow this machine
            // writes, half the kills come after a save and land in the middle of the next.
            if (tries % 2 == 0) Assert.Equal("saved", p.StandardOutput.ReadLine());
            Thread.Sleep(r.Next(0, 40));
            p.Kill();
            p.WaitForExit();
            Assert.True(p.ExitCode != 3, p.StandardError.ReadToEnd());

            var bytes = File.ReadAllBytes(path);
            long? n = ReadGeneration(bytes);
            Assert.True(n is not null, $"try {tries}: the save does not begin as one ({bytes.Length} bytes)");
            Assert.True(n >= last, $"try {tries}: generation {n} after {last}: a save went back");
            Assert.True(Generation(n!.Value).AsSpan().SequenceEqual(bytes), $"try {tries}: generation {n} is not whole ({bytes.Length} bytes)");
            if (n > last) advanced++;
            last = n.Value;
        }
        // The kills came while it was saving, not only before it began.
        Assert.True(advanced >= tries / 2, $"only {advanced} of {tries} children saved anything before the kill");
    }
}
