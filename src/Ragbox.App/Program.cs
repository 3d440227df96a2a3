namespace Ragbox.App;

/// <summary>Entry point: reads the command line, picks the backend and runs the first scene.</summary>
public static class Program
{
    /// <summary>Runs the game.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("Ragbox");
        return 0;
    }
}
