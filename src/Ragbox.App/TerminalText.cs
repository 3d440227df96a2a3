using System.Globalization;

namespace Ragbox.App;

/// <summary>Text from outside (a script line, an argument) made safe to print: it can neither move the cursor nor recolour the terminal.</summary>
public static class TerminalText
{
    /// <summary>
    /// The text as it may be shown on a terminal: control and formatting characters (escape
    /// sequences, bidirectional overrides) and undecodable bytes written as \xNN or \uNNNN, cut
    /// after <paramref name="limit"/> characters.
    /// </summary>
    public static string Escape(string text, int limit = 60)
    {
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, limit) + 8);
        foreach (char c in text)
        {
            if (sb.Length >= limit) { sb.Append('…'); break; }
            if (c == '\\') sb.Append(@"\\");
            else if (c < 0x20 || c is >= '\u007f' and <= '\u009f') sb.Append($"\\x{(int)c:X2}");
            else if (char.IsSurrogate(c) || c == '\uFFFD' || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format
                     or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
