namespace Ragbox.Engine.Tests;

/// <summary>
/// The test assembly run as a program: work that a test kills at a random moment, which it can
/// only do to another process.
/// </summary>
public static class ChildProcess
{
    public const string SaveLoop = "save-loop";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveLoop) { AtomicFileKillTests.SaveForever(args[1]); return 0; }
        Console.Error.WriteLine("usage: " + SaveLoop + " FILE");
        return 2;
    }
}
