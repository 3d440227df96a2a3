namespace Ragbox.Engine;

/// <summary>What a path names, as far as the game cares before it opens or renames anything there.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (or a folder on the way is missing).</summary>
    Missing,
    /// <summary>A regular file, the only kind the game reads as data or writes over.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A character device such as <c>/dev/null</c> or a terminal.</summary>
    CharacterDevice,
    /// <summary>A block device such as a disk.</summary>
    BlockDevice,
    /// <summary>A named pipe: opening it waits for a writer, so it would hang the start.</summary>
    Fifo,
    /// <summary>A local socket.</summary>
    Socket,
    /// <summary>Something else the system could not tell us about.</summary>
    Other,
}
