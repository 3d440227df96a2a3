namespace Ragbox.Game.Content;

public static partial class ArtLibrary
{
    private static void RegisterBackdrop() { }
}
