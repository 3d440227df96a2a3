using Ragbox.Engine;

namespace Ragbox.Game.Saves;

/// <summary>
/// The name field of the saves windows (the sandbox's saves, the custom battle's armies): while
/// one is open the typed keys go to its name and mean nothing else to the game, and the key that
/// closed it (Escape, Enter) means nothing else on that frame either.
/// </summary>
public static class NameTyping
{
    // The window open on this thread's game, if any.
    [ThreadStatic] private static Behaviour? open;
    // The frame the window closed on, + 1, so no frame is one before any window.
    [ThreadStatic] private static int closedFrameAfter;

    /// <summary>Whether a window's name field takes the typed keys.</summary>
    public static bool IsTyping => (open is not null && open) || closedFrameAfter == Time.frameCount + 1;

    /// <summary>A window with a name field opened.</summary>
    public static void Opened(Behaviour window) => open = window;

    /// <summary>A window with a name field closed (another that opened since keeps the keys).</summary>
    public static void Closed(Behaviour window)
    {
        if (open != window) return;
        open = null;
        closedFrameAfter = Time.frameCount + 1;
    }

    /// <summary>
    /// The name with this frame's keys typed into it: letters, digits, space, minus (underscore
    /// with Shift) and Backspace. A name the window <paramref name="suggested"/> is taken as a
    /// whole by the first key, as a selected field's text is: a letter replaces it, Backspace
    /// clears it.
    /// </summary>
    public static string Read(string typed, ref bool suggested)
    {
        if (suggested && AnyNameKey())
        {
            suggested = false;
            typed = "";
            if (Input.GetKeyDown(KeyCode.Backspace)) return typed;
        }
        return Read(typed);
    }

    private static bool AnyNameKey()
    {
        if (Input.GetKeyDown(KeyCode.Backspace)) return true;
        if (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)) return false;
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) if (Input.GetKeyDown(k)) return true;
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) if (Input.GetKeyDown(k)) return true;
        return Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Minus);
    }

    /// <summary>The name with this frame's keys typed onto its end.</summary>
    public static string Read(string typed)
    {
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (!ctrl)
        {
            for (var k = KeyCode.A; k <= KeyCode.Z; k++)
                if (Input.GetKeyDown(k)) typed = Type(typed, (char)(shift ? k : k + 32));
            for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++)
                if (Input.GetKeyDown(k)) typed = Type(typed, (char)k);
            if (Input.GetKeyDown(KeyCode.Space)) typed = Type(typed, ' ');
            if (Input.GetKeyDown(KeyCode.Minus)) typed = Type(typed, shift ? '_' : '-');
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && typed.Length > 0) typed = typed[..^1];
        return typed;
    }

    private static string Type(string typed, char c) => typed.Length < SaveFolder.MaxNameLength ? typed + c : typed;
}
