using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ragbox.Engine;

/// <summary>
/// The on-disk form of the settings: <c>{"version":1,"ints":{..},"floats":{..},"strings":{..}}</c>.
/// Reading is a forward scan that keeps every entry it could read before it met damage, so a
/// truncated file or one bad entry costs only what is actually broken.
/// </summary>
internal static class SettingsFile
{
    public const int Version = 1;

    // Non-finite floats have no JSON number form; they are written as these strings.
    private const string NaN = "NaN", PosInf = "Infinity", NegInf = "-Infinity";

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Keys are the game's own; readable non-ASCII in the file helps anyone who opens it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonReaderOptions readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static byte[] Serialize(SettingsData data)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, writerOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var k in Sorted(data.ints.Keys)) w.WriteNumber(k, data.ints[k]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var k in Sorted(data.floats.Keys))
            {
                float f = data.floats[k];
                if (float.IsNaN(f)) w.WriteString(k, NaN);
                else if (float.IsPositiveInfinity(f)) w.WriteString(k, PosInf);
                else if (float.IsNegativeInfinity(f)) w.WriteString(k, NegInf);
                else w.WriteNumber(k, f); // shortest text that reads back to the same bits
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var k in Sorted(data.strings.Keys)) w.WriteString(k, data.strings[k]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private static string[] Sorted(IEnumerable<string> keys)
    {
        var a = keys.ToArray();
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }

    /// <summary>
    /// Reads <paramref name="bytes"/> into <paramref name="into"/>. Returns null for a sound file,
    /// else a short description of the first damage found (entries read before it are kept).
    /// </summary>
    public static string? Parse(ReadOnlySpan<byte> bytes, SettingsData into)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..]; // a byte-order mark from a hand edit
        if (bytes.Trim(" \t\r\n"u8).IsEmpty) return "the file is empty";
        string? damage = null;
        var r = new Utf8JsonReader(bytes, readerOptions);
        try
        {
            r.Read();
            if (r.TokenType != JsonTokenType.StartObject) return "the top level is not an object";
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string section = r.GetString()!;
                r.Read();
                string? found = section switch
                {
                    "ints" => ReadSection(ref r, into, Kind.Int),
                    "floats" => ReadSection(ref r, into, Kind.Float),
                    "strings" => ReadSection(ref r, into, Kind.String),
                    _ => SkipValue(ref r), // "version" and anything a later build adds
                };
                damage ??= found;
            }
            if (r.TokenType != JsonTokenType.EndObject) return damage ?? "unexpected content";
            // Anything after the closing brace makes the reader throw here.
            if (r.Read()) return damage ?? "unexpected content after the end";
        }
        catch (Exception e)
        {
            return damage ?? $"unreadable at byte {r.BytesConsumed} ({Describe(e)})";
        }
        return damage;
    }

    private enum Kind { Int, Float, String }

    private static string? SkipValue(ref Utf8JsonReader r)
    {
        r.Skip();
        return null;
    }

    private static string? ReadSection(ref Utf8JsonReader r, SettingsData into, Kind kind)
    {
        if (r.TokenType != JsonTokenType.StartObject)
        {
            r.Skip();
            return $"\"{Name(kind)}\" is not an object";
        }
        string? damage = null;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            string key = r.GetString()!;
            r.Read();
            bool ok = kind switch
            {
                Kind.Int => r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i) && Put(into, key, i),
                Kind.Float => TryReadFloat(ref r, out float f) && Put(into, key, f),
                _ => r.TokenType == JsonTokenType.String && Put(into, key, r.GetString()!),
            };
            if (!ok)
            {
                damage ??= $"the {Name(kind)} entry \"{Clip(key)}\" has a value of the wrong kind";
                r.Skip();
            }
        }
        return damage;
    }

    private static bool TryReadFloat(ref Utf8JsonReader r, out float f)
    {
        f = 0;
        if (r.TokenType == JsonTokenType.Number) return r.TryGetSingle(out f);
        if (r.TokenType != JsonTokenType.String) return false;
        switch (r.GetString())
        {
            case NaN: f = float.NaN; return true;
            case PosInf: f = float.PositiveInfinity; return true;
            case NegInf: f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static bool Put(SettingsData d, string key, int v) { d.PutInt(key, v); return true; }
    private static bool Put(SettingsData d, string key, float v) { d.PutFloat(key, v); return true; }
    private static bool Put(SettingsData d, string key, string v) { d.PutString(key, v); return true; }

    private static string Name(Kind k) => k switch { Kind.Int => "ints", Kind.Float => "floats", _ => "strings" };

    private static string Describe(Exception e)
    {
        var m = e.Message;
        int cut = m.IndexOf(" LineNumber", StringComparison.Ordinal);
        return cut > 0 ? m[..cut].TrimEnd('.', ' ') : m;
    }

    internal static string Clip(string s)
    {
        var sb = new StringBuilder(Math.Min(s.Length, 40));
        foreach (char c in s)
        {
            if (sb.Length >= 40) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
