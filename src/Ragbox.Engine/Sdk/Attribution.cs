namespace Ragbox.Engine;

/// <summary>Our stand-in for the mobile attribution SDK: events are identified by a six-character token and appended to <see cref="SdkEventLog"/>.</summary>
public static class Attribution
{
    /// <summary>Sends an event by its token; a token that is not six letters or digits is refused with one log line.</summary>
    public static bool TrackEvent(string token)
    {
        if (!IsToken(token))
        {
            Log.Warning($"Attribution event refused: the token must be six letters or digits, got {(token is null ? "none" : $"{token.Length} character(s)")}");
            return false;
        }
        Log.Info($"Attribution event {token}");
        SdkEventLog.Append("attribution", "tracked", token);
        return true;
    }

    private static bool IsToken(string? t)
    {
        if (t is null || t.Length != 6) return false;
        foreach (char c in t)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }
}
