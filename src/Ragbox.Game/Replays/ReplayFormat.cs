using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Replays;

/// <summary>
/// The replay file: "RAGBOXRP", the layout's version, then sections each led by its length (a
/// JSON heading; the snapshots, each its clock and its scene document, compressed; the frames as
/// fixed-size records led by their size; from layout 2 each snapshot's moment in memory, compressed,
/// which opening lays over the scene its document builds), and a checksum of everything before it
/// in the last four bytes. The first snapshot and the frames are the replay; the later snapshots are the ones the
/// game took while it was played, so the replay shows them as the rewind did and a jump along it
/// runs at most a second of frames.
/// A later layout only lengthens sections and records or adds sections at the end, so this game
/// reads what it knows of a newer file; a file cut short or damaged is refused whole.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The layout's version.</summary>
    public const int Version = 2;
    /// <summary>The file's ending.</summary>
    public const string Extension = ".ragreplay";
    /// <summary>A replay larger than this is not read (half an hour of frames fits many times over).</summary>
    public const long MaxBytes = 64L * 1024 * 1024;
    private static ReadOnlySpan<byte> Magic => "RAGBOXRP"u8;
    private const int RecordSize = 58;
    private const int ClockSize = 8 + 8 * 4 + 4;

    /// <summary>The game's own version, written into every replay.</summary>
    public static string GameVersion => typeof(ReplayFormat).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The file's bytes for a span (its first snapshot and every frame after it).</summary>
    public static byte[] Write(ReplaySpan span, string? map)
    {
        var start = span.start ?? throw new InvalidOperationException("nothing recorded");
        var ms = new MemoryStream();
        ms.Write(Magic);
        Int(ms, Version);
        var head = new JsonObject
        {
            ["game"] = GameVersion,
            ["scene"] = start.scene.scene,
            ["map"] = map,
            ["savedAt"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["seconds"] = Math.Round(span.Seconds, 2),
        };
        Section(ms, Encoding.UTF8.GetBytes(head.ToJsonString()));
        // Each snapshot's scene document, and its moment in memory (empty for one that has none:
        // the frames after it run as they ran), each written on its own, side by side (the game
        // stands still while it keeps a replay).
        var engine = Ragbox.Engine.Engine.Current;
        var docs = new byte[span.snapshots.Count][];
        var moments = new byte[span.snapshots.Count][];
        Parallel.For(0, moments.Length, i =>
        {
            var snap = span.snapshots[i];
            docs[i] = Packed(SaveFormat.Write(snap.scene));
            var bytes = snap.exact ?? (snap.live is { } live && engine is not null ? live.Write(engine, snap.random) : null);
            moments[i] = bytes is null ? [] : Packed(bytes);
        });
        var snaps = new MemoryStream();
        Int(snaps, span.snapshots.Count);
        for (int i = 0; i < docs.Length; i++)
        {
            var snap = span.snapshots[i];
            var clock = new byte[ClockSize];
            var c = clock.AsSpan();
            BinaryPrimitives.WriteInt64LittleEndian(c, snap.frame);
            BinaryPrimitives.WriteDoubleLittleEndian(c[8..], snap.time);
            BinaryPrimitives.WriteDoubleLittleEndian(c[16..], snap.unscaledTime);
            BinaryPrimitives.WriteDoubleLittleEndian(c[24..], snap.fixedTime);
            BinaryPrimitives.WriteDoubleLittleEndian(c[32..], snap.fixedAccumulator);
            BinaryPrimitives.WriteInt32LittleEndian(c[40..], snap.frameCount);
            Section(snaps, clock);
            Section(snaps, docs[i]);
        }
        Section(ms, snaps.GetBuffer().AsSpan(0, (int)snaps.Length));
        long first = start.frame;
        int n = (int)Math.Max(0, span.endFrame - first);
        var frames = new byte[8 + n * RecordSize];
        BinaryPrimitives.WriteInt32LittleEndian(frames, RecordSize);
        BinaryPrimitives.WriteInt32LittleEndian(frames.AsSpan(4), n);
        for (int i = 0; i < n; i++) Record(span[first + i], frames.AsSpan(8 + i * RecordSize, RecordSize));
        Section(ms, frames);
        var exact = new MemoryStream();
        Int(exact, moments.Length);
        foreach (var m in moments) Section(exact, m);
        Section(ms, exact.GetBuffer().AsSpan(0, (int)exact.Length));
        Int(ms, (int)Checksum(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();
    }

    /// <summary>Reads a replay; null (with <paramref name="why"/>) when it cannot be played at all.</summary>
    public static ReplayFile? Read(ReadOnlySpan<byte> bytes, out string? why)
    {
        why = null;
        if (bytes.Length < Magic.Length + 4 || !bytes[..Magic.Length].SequenceEqual(Magic)) { why = "it is not a replay"; return null; }
        if (bytes.Length < Magic.Length + 8) { why = "it is cut short"; return null; }
        var file = new ReplayFile { version = BinaryPrimitives.ReadInt32LittleEndian(bytes[Magic.Length..]) };
        if (file.version < 1) { why = "it is damaged (its version is not a version)"; return null; }
        int at = Magic.Length + 4;
        var body = bytes[..^4];
        if (!Next(body, ref at, out var head) || !Next(body, ref at, out var snaps) || !Next(body, ref at, out var frames))
        {
            why = "it is cut short";
            return null;
        }
        // Layout 2 on: the snapshots' moments in memory (a file that has none plays from its scenes alone).
        bool hasExact = Next(body, ref at, out var exact) & file.version >= 2;
        if (file.version >= 2 && !hasExact) { why = "it is cut short"; return null; }
        uint sum = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]);
        if (sum != Checksum(body)) { why = "it is damaged (its checksum does not match)"; return null; }
        try
        {
            var h = JsonNode.Parse(head.ToArray()) as JsonObject;
            file.game = (string?)h?["game"] ?? "?";
            file.scene = (string?)h?["scene"] ?? "";
        }
        catch (JsonException) { why = "it is damaged (its heading does not read)"; return null; }
        catch (InvalidOperationException) { why = "it is damaged (its heading does not read)"; return null; }
        var report = new LoadReport();
        var list = new List<ReplaySnapshot>();
        if (snaps.Length < 4) { why = "it is damaged (no snapshot)"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(snaps);
        int sat = 4;
        for (int i = 0; i < count; i++)
        {
            if (!Next(snaps, ref sat, out var clock) || !Next(snaps, ref sat, out var packed) || clock.Length < ClockSize) { why = "it is damaged (a snapshot is cut short)"; return null; }
            var doc = SaveFormat.Read(Unpack(packed), report);
            if (doc is null) { why = "its scene " + (report.failure ?? "does not read"); return null; }
            var snap = new ReplaySnapshot
            {
                frame = BinaryPrimitives.ReadInt64LittleEndian(clock),
                time = BinaryPrimitives.ReadDoubleLittleEndian(clock[8..]),
                unscaledTime = BinaryPrimitives.ReadDoubleLittleEndian(clock[16..]),
                fixedTime = BinaryPrimitives.ReadDoubleLittleEndian(clock[24..]),
                fixedAccumulator = BinaryPrimitives.ReadDoubleLittleEndian(clock[32..]),
                frameCount = BinaryPrimitives.ReadInt32LittleEndian(clock[40..]),
                scene = doc,
            };
            if (snap.frame < 0 || (list.Count > 0 && snap.frame <= list[^1].frame) || !double.IsFinite(snap.time) || !double.IsFinite(snap.fixedTime) || !double.IsFinite(snap.fixedAccumulator))
            { why = "it is damaged (a snapshot's clock is not a clock)"; return null; }
            list.Add(snap);
        }
        if (list.Count == 0) { why = "it is damaged (no snapshot)"; return null; }
        if (frames.Length < 8) { why = "it is damaged (no frames)"; return null; }
        int size = BinaryPrimitives.ReadInt32LittleEndian(frames);
        int n = BinaryPrimitives.ReadInt32LittleEndian(frames[4..]);
        if (size < RecordSize || n < 0 || (long)size * n != frames.Length - 8) { why = "it is damaged (its frames do not add up)"; return null; }
        string? unknownKind = null;
        if (hasExact && Moments(exact, list, out unknownKind) is { } bad) { why = "it is damaged (" + bad + ")"; return null; }
        file.span = new ReplaySpan(Math.Max(16, n));
        file.span.Reset(list[0].frame);
        foreach (var snap in list)
            if (snap.frame <= list[0].frame + n) file.span.AddSnapshot(snap);
        for (int i = 0; i < n; i++)
        {
            if (!Record(frames.Slice(8 + i * size, RecordSize), out var f)) { why = $"it is damaged (frame {i + 1} is not a frame)"; return null; }
            file.span.Add(f);
        }
        var notes = new List<string>();
        if (file.version > Version) notes.Add($"made by a newer game (replay layout {file.version}, this game reads {Version}): playing what it can");
        else if (file.game != GameVersion) notes.Add($"made by Ragbox {SceneRestore.Printable(file.game)} (this is {GameVersion}): it may play out differently");
        if (report.HasProblems && report.Summary("its scene") is { } line) notes.Add(line);
        if (unknownKind is not null)
        {
            foreach (var snap in list) snap.exact = null;
            notes.Add($"its moments name what this game does not know ('{SceneRestore.Printable(unknownKind)}'): playing from its scenes alone, which drift from the frames played");
        }
        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var e in list[0].scene.entities)
            if (TemplateNames.Find(e.template) is null) unknown.Add(SceneRestore.Printable(e.template));
        if (unknown.Count > 0) notes.Add($"leaving out what this game does not know (unknown template '{string.Join("', '", unknown.Take(4))}')");
        file.notice = notes.Count > 0 ? string.Join("; ", notes) : null;
        return file;
    }

    private static byte[] Packed(byte[] bytes)
    {
        var packed = new MemoryStream();
        using (var z = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(bytes);
        return packed.ToArray();
    }

    // Each snapshot's moment, unpacked into it; a line when the section does not read. A kind this
    // game does not know in any of them sets unknown (the file then plays from its scenes alone).
    private static string? Moments(ReadOnlySpan<byte> b, List<ReplaySnapshot> list, out string? unknown)
    {
        unknown = null;
        if (b.Length < 4) return "its moments are cut short";
        int count = BinaryPrimitives.ReadInt32LittleEndian(b);
        if (count != list.Count) return "its moments do not match its snapshots";
        int at = 4;
        for (int i = 0; i < count; i++)
        {
            if (!Next(b, ref at, out var packed)) return "a moment is cut short";
            if (packed.Length == 0) continue;
            var bytes = Unpack(packed, ReplayFormat.MaxBytes);
            if (bytes.Length == 0) return "a moment does not unpack";
            list[i].exact = bytes;
            unknown ??= LiveSnapshot.Unknown(bytes);
        }
        return null;
    }

    // A scene document, unpacked; an empty one when it does not unpack (the scene reader then says so).
    private static byte[] Unpack(ReadOnlySpan<byte> packed, long max = SaveFormat.MaxBytes)
    {
        try
        {
            using var z = new GZipStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            var o = new MemoryStream();
            var buf = new byte[81920];
            int r;
            while ((r = z.Read(buf, 0, buf.Length)) > 0)
            {
                o.Write(buf, 0, r);
                if (o.Length > max) return [];
            }
            return o.ToArray();
        }
        catch (InvalidDataException) { return []; }
    }

    private static bool Next(ReadOnlySpan<byte> b, ref int at, out ReadOnlySpan<byte> section)
    {
        section = default;
        if (at + 4 > b.Length) { at = b.Length + 1; return false; }
        int len = BinaryPrimitives.ReadInt32LittleEndian(b[at..]);
        if (len < 0 || len > b.Length - at - 4) { at = b.Length + 1; return false; }
        section = b.Slice(at + 4, len);
        at += 4 + len;
        return true;
    }

    private static void Record(in InputFrame f, Span<byte> r)
    {
        BinaryPrimitives.WriteSingleLittleEndian(r, f.realDelta);
        BinaryPrimitives.WriteSingleLittleEndian(r[4..], f.timeScale);
        BinaryPrimitives.WriteDoubleLittleEndian(r[8..], f.time);
        BinaryPrimitives.WriteSingleLittleEndian(r[16..], f.pointer.X);
        BinaryPrimitives.WriteSingleLittleEndian(r[20..], f.pointer.Y);
        BinaryPrimitives.WriteSingleLittleEndian(r[24..], f.scroll);
        r[28] = f.buttons; r[29] = f.tapsLeft; r[30] = f.tapsRight; r[31] = f.tapsMiddle; r[32] = f.held; r[33] = f.tapped;
        for (int i = 0; i < FrameKeys.Capacity; i++) BinaryPrimitives.WriteUInt16LittleEndian(r[(34 + 2 * i)..], (ushort)f.keys[i]);
    }

    private static bool Record(ReadOnlySpan<byte> r, out InputFrame f)
    {
        f = new InputFrame
        {
            realDelta = BinaryPrimitives.ReadSingleLittleEndian(r),
            timeScale = BinaryPrimitives.ReadSingleLittleEndian(r[4..]),
            time = BinaryPrimitives.ReadDoubleLittleEndian(r[8..]),
            pointer = new(BinaryPrimitives.ReadSingleLittleEndian(r[16..]), BinaryPrimitives.ReadSingleLittleEndian(r[20..])),
            scroll = BinaryPrimitives.ReadSingleLittleEndian(r[24..]),
            buttons = r[28], tapsLeft = r[29], tapsRight = r[30], tapsMiddle = r[31], held = r[32], tapped = r[33],
        };
        for (int i = 0; i < FrameKeys.Capacity; i++) f.keys[i] = (KeyCode)BinaryPrimitives.ReadUInt16LittleEndian(r[(34 + 2 * i)..]);
        return float.IsFinite(f.realDelta) && f.realDelta >= 0 && f.realDelta <= 10 && float.IsFinite(f.timeScale) && f.timeScale >= 0 && f.timeScale <= 100
            && double.IsFinite(f.time) && float.IsFinite(f.pointer.X) && float.IsFinite(f.pointer.Y) && float.IsFinite(f.scroll)
            && f.held + f.tapped <= FrameKeys.Capacity;
    }

    private static void Int(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        s.Write(b);
    }

    private static void Section(Stream s, ReadOnlySpan<byte> bytes)
    {
        Int(s, bytes.Length);
        s.Write(bytes);
    }

    // FNV-1a: enough to tell a damaged file from a whole one.
    private static uint Checksum(ReadOnlySpan<byte> b)
    {
        uint h = 2166136261;
        foreach (var x in b) { h ^= x; h *= 16777619; }
        return h;
    }
}
