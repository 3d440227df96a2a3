using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ragbox.Game.Saves;

/// <summary>
/// Reads and writes scene documents. Every change of the layout bumps <see cref="Version"/> and
/// adds a step to <see cref="Migrations"/> that turns a file of the version before into the next,
/// so a save from any earlier game loads; a file from a newer game is read for what this one
/// understands, and says so.
/// </summary>
public static class SaveFormat
{
    /// <summary>The version this game writes.</summary>
    public const int Version = 2;
    /// <summary>The value of "format" in every save.</summary>
    public const string Magic = "ragbox-scene";
    /// <summary>A whole scene.</summary>
    public const string SandboxKind = "sandbox";
    /// <summary>One army of the custom battle.</summary>
    public const string TeamKind = "team";
    /// <summary>Largest file read (8 MB; a scene of hundreds of wounded men is well under 1 MB).</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    /// <summary>Step i turns a version i + 1 document into version i + 2 (index 0: 1 → 2).</summary>
    private static readonly Action<JsonObject>[] Migrations =
    {
        // 1 → 2: a bomb's lit fuse ("fuse") and the limbs of a removed character ("gone") came in;
        // a version 1 file has neither, and reads as it is.
        _ => { },
    };

    /// <summary>The document as the bytes of its file.</summary>
    public static byte[] Write(SceneDocument doc) => JsonSerializer.SerializeToUtf8Bytes(doc, SaveJson.Default.SceneDocument);

    /// <summary>The document as text.</summary>
    public static string WriteText(SceneDocument doc) => Encoding.UTF8.GetString(Write(doc));

    /// <summary>
    /// Reads a document; null when nothing can be read (not JSON, not ours). Anything read in part
    /// (a newer version, a damaged entity) adds to <paramref name="report"/>.
    /// </summary>
    public static SceneDocument? Read(ReadOnlySpan<byte> bytes, LoadReport report)
    {
        if (bytes.Length > MaxBytes) { report.Fail($"the file is larger than {MaxBytes / (1024 * 1024)} MB"); return null; }
        if (ReadWhole(bytes, report) is { } whole) return whole;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 64 }) as JsonObject;
        }
        catch (JsonException e)
        {
            // A file cut short (or damaged further on) still gives every entry before the damage.
            root = Salvage(bytes, out int kept);
            if (root is null || (string?)Value(root["format"]) != Magic)
            {
                report.Fail($"it is not a readable save ({Short(e.Message)})");
                return null;
            }
            report.Note($"the file is damaged or cut short after {kept} entries");
        }
        if (root is null || (string?)Value(root["format"]) != Magic)
        {
            report.Fail("it is not a Ragbox save");
            return null;
        }
        int version = Value(root["version"]) is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;
        if (version < 1) { report.Fail("it has no format version"); return null; }
        if (version > Version) report.Note($"it was saved by a newer game (format {version}, this game reads {Version}): what this game does not know is left out");
        for (int i = version - 1; i < Migrations.Length && i < Version - 1; i++) Migrations[i](root);
        root["version"] = Version;

        // Entities are read one by one, so a damaged one costs only itself.
        var entities = root["entities"] as JsonArray;
        root.Remove("entities");
        SceneDocument? doc;
        try { doc = root.Deserialize(SaveJson.Default.SceneDocument); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            report.Note($"its scene settings are damaged ({Short(e.Message)})");
            doc = new SceneDocument();
        }
        doc ??= new SceneDocument();
        doc.version = Version;
        doc.entities = new List<EntityRecord>();
        if (entities is null) return doc;
        foreach (var node in entities)
        {
            if (node is not JsonObject)
            {
                report.Skip("a damaged entry");
                continue;
            }
            try
            {
                var e = node.Deserialize(SaveJson.Default.EntityRecord);
                if (e is null || string.IsNullOrEmpty(e.template)) { report.Skip("an entry without a template"); continue; }
                doc.entities.Add(e);
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
            {
                report.Skip($"a damaged entry ({Short(ex.Message)})");
            }
        }
        return doc;
    }

    // A sound file of this very version is read straight into the document, with no tree of it
    // built first (a big scene's file is most of a megabyte); anything else, an older or a newer
    // version, a damaged entry or a file cut short, is read the careful way, entry by entry.
    private static SceneDocument? ReadWhole(ReadOnlySpan<byte> bytes, LoadReport report)
    {
        if (!OpensAsOurs(bytes)) return null;
        SceneDocument? doc;
        try { doc = JsonSerializer.Deserialize(bytes, SaveJson.Default.SceneDocument); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException) { return null; }
        if (doc is null || doc.version != Version || doc.format != Magic) return null;
        if (doc.entities is null) { doc.entities = new List<EntityRecord>(); return doc; }
        foreach (var e in doc.entities)
            if (e is null || string.IsNullOrEmpty(e.template)) return null;
        return doc;
    }

    // Whether the file starts as this game writes it: "version" first, at this version, then
    // "format". (A document read whole takes its defaults for what a file leaves out, so someone
    // else's JSON would pass for an empty save.)
    private static bool OpensAsOurs(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var r = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
            return r.Read() && r.TokenType == JsonTokenType.StartObject
                && r.Read() && r.TokenType == JsonTokenType.PropertyName && r.ValueTextEquals("version"u8)
                && r.Read() && r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v) && v == Version
                && r.Read() && r.TokenType == JsonTokenType.PropertyName && r.ValueTextEquals("format"u8)
                && r.Read() && r.TokenType == JsonTokenType.String && r.ValueTextEquals(Magic);
        }
        catch (JsonException) { return false; }
    }

    // Reads the top-level fields and the entries of "entities" one by one, up to the first that
    // does not parse.
    private static JsonObject? Salvage(ReadOnlySpan<byte> bytes, out int kept)
    {
        kept = 0;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 64 });
        var root = new JsonObject();
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                if (!reader.Read()) break;
                if (name == "entities" && reader.TokenType == JsonTokenType.StartArray)
                {
                    var list = new JsonArray();
                    root[name] = list;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        list.Add(JsonNode.Parse(ref reader));
                        kept++;
                    }
                    continue;
                }
                root[name] = JsonNode.Parse(ref reader);
            }
        }
        catch (JsonException) { }
        return root;
    }

    private static JsonNode? Value(JsonNode? n) => n is JsonValue ? n : null;

    private static string Short(string message)
    {
        var line = message.Split('\n')[0].Trim();
        return line.Length > 120 ? line[..120] + "…" : line;
    }
}
