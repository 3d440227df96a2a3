using System.Text;

namespace Ragbox.App;

/// <summary>
/// Reads a script a line at a time with a cap on the line's length, so a file of any size (or a
/// pipe, or binary junk with no line breaks) never takes more memory than one short line.
/// </summary>
internal sealed class ScriptLines(TextReader reader, int maxLength)
{
    private readonly StringBuilder line = new(128);

    /// <summary>The number of the line last read, from 1.</summary>
    public int number { get; private set; }

    /// <summary>
    /// The next line without its break; false at the end. A line past the cap comes back as its
    /// first characters with <paramref name="tooLong"/> set, and reading should stop there.
    /// </summary>
    public bool Next(out string text, out bool tooLong)
    {
        line.Clear();
        tooLong = false;
        int c = reader.Read();
        if (c < 0)
        {
            text = "";
            return false;
        }
        number++;
        for (; c >= 0 && c != '\n'; c = reader.Read())
        {
            if (line.Length >= maxLength)
            {
                tooLong = true;
                break;
            }
            line.Append((char)c);
        }
        text = line.ToString();
        return true;
    }
}
