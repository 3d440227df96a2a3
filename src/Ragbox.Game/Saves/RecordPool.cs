namespace Ragbox.Game.Saves;

/// <summary>
/// The records a rewind's snapshots are made of, used again and again: a snapshot that leaves the
/// recording gives its records back, and the next snapshot is filled into them. After a capture
/// the pool stocks records for the snapshots still to come, so a scene that grows pays once, when
/// it grows, and the recording allocates nothing a frame after that.
/// <para>A record given back is emptied to what a new one holds. A field added to a record must
/// be emptied in <see cref="Put(EntityRecord)"/> (or below) too: a test compares a record given
/// back with a new one, field by field.</para>
/// </summary>
internal sealed class RecordPool
{
    // Room for a human's bodies from the start: records go round from one kind of thing to another.
    private readonly RecordShelf<EntityRecord> entities = new(static () => new EntityRecord { bodies = new List<BodyRecord>(16) });
    private readonly RecordShelf<BodyRecord> bodies = new(static () => new BodyRecord { spareX = new float[7] });
    private readonly RecordShelf<MarkRecord> marks = new(static () => new MarkRecord());
    private readonly RecordShelf<HealthRecord> healths = new(static () => new HealthRecord());
    private readonly RecordShelf<LinkRecord> links = new(static () => new LinkRecord());
    private readonly RecordShelf<PixelPatch> patches = new(static () => new PixelPatch());
    private readonly RecordShelf<long[]> runs = new(static () => new long[3]);
    private readonly RecordShelf<CameraRecord> cameras = new(static () => new CameraRecord());
    private readonly RecordShelf<TimeRecord> times = new(static () => new TimeRecord());
    private readonly RecordShelf<List<string>> stringLists = new(static () => new List<string>());
    private readonly RecordShelf<List<MarkRecord>> markLists = new(static () => new List<MarkRecord>());
    private readonly RecordShelf<List<PixelPatch>> patchLists = new(static () => new List<PixelPatch>());

    public EntityRecord Entity() => entities.Take();
    public BodyRecord Body() => bodies.Take();
    public MarkRecord Mark() => marks.Take();
    public HealthRecord Health() => healths.Take();
    public LinkRecord Link() => links.Take();
    public CameraRecord Camera() => cameras.Take();
    public TimeRecord Time() => times.Take();
    public List<string> Strings() => stringLists.Take();
    public List<MarkRecord> Marks() => markLists.Take();
    public List<PixelPatch> Patches() => patchLists.Take();

    /// <summary>A patch to fill, held once (by whoever asked).</summary>
    public PixelPatch Patch()
    {
        var p = patches.Take();
        p.pooled = true;
        p.holders = 1;
        return p;
    }

    /// <summary>An array for one run of changed pixels.</summary>
    public long[] Run() => runs.Take();

    /// <summary>A patch just filled and not kept (the picture is as new, or as it was): back with its runs, as if never taken.</summary>
    public void Discard(PixelPatch p)
    {
        foreach (var run in p.runs) runs.Return(run);
        p.runs.Clear();
        p.path = "";
        p.holders = 0;
        patches.Return(p);
    }

    /// <summary>One more holder of a patch (another snapshot shows the same picture).</summary>
    public static void Hold(PixelPatch p)
    {
        if (p.pooled) p.holders++;
    }

    /// <summary>A holder lets go of a patch; the last one puts it back.</summary>
    public void Drop(PixelPatch p)
    {
        if (!p.pooled || --p.holders > 0) return;
        p.holders = 0;
        p.path = "";
        if (p.size.Length != 2) p.size = new int[2];
        p.size[0] = p.size[1] = 0;
        foreach (var run in p.runs) runs.Put(run);
        p.runs.Clear();
        patches.Put(p);
    }

    /// <summary>Stocks records for this many more captures like the last one.</summary>
    public void Reserve(int captures)
    {
        entities.Reserve(captures); bodies.Reserve(captures); marks.Reserve(captures);
        healths.Reserve(captures); links.Reserve(captures); patches.Reserve(captures); runs.Reserve(captures);
        cameras.Reserve(captures); times.Reserve(captures);
        stringLists.Reserve(captures); markLists.Reserve(captures); patchLists.Reserve(captures);
    }

    /// <summary>Gives back everything a document holds (the document itself stays with its owner, empty).</summary>
    public void Put(SceneDocument doc)
    {
        foreach (var e in doc.entities) Put(e);
        doc.entities.Clear();
        if (doc.camera is { } c) { c.at = Reset(c.at, 0, 0); c.size = 0; c.follow = null; cameras.Put(c); }
        if (doc.time is { } t) { t.scale = 1; t.slow = false; t.paused = false; times.Put(t); }
        doc.camera = null;
        doc.time = null;
        doc.version = SaveFormat.Version;
        doc.format = SaveFormat.Magic;
        doc.kind = SaveFormat.SandboxKind;
        doc.scene = "";
        doc.map = null;
        doc.side = null;
        doc.savedAt = "";
    }

    /// <summary>Gives back an entity and everything it holds, each emptied to what a new one holds.</summary>
    public void Put(EntityRecord e)
    {
        PutBodies(e);
        if (e.pixels is { } px)
        {
            foreach (var p in px) Drop(p);
            px.Clear();
            patchLists.Put(px);
        }
        if (e.blood is { } blood)
        {
            foreach (var m in blood) { m.path = ""; m.p = Reset(m.p, 0, 0); m.r = 0; marks.Put(m); }
            blood.Clear();
            markLists.Put(blood);
        }
        if (e.torn is { } torn) { torn.Clear(); stringLists.Put(torn); }
        if (e.health is { } h) { h.hp = 0; h.armor = 0; h.dead = null; healths.Put(h); }
        if (e.heldBy is { } held) { Put(held); }
        if (e.wornBy is { } worn) { Put(worn); }
        e.id = 0;
        e.template = "";
        e.container = "";
        e.pos = Reset(e.pos, 0, 0, 0);
        e.rot = Reset(e.rot, 0, 0, 0, 1);
        e.scale = Reset(e.scale, 1, 1, 1);
        e.frozen = null;
        e.gravity = null;
        e.team = null;
        e.side = null;
        e.health = null;
        e.torn = null;
        e.pixels = null;
        e.blood = null;
        e.heldBy = null;
        e.wornBy = null;
        e.fuse = null;
        e.gone = null;
        entities.Put(e);
    }

    /// <summary>Gives back an entity's bodies only (a held gun says nothing of its own).</summary>
    public void PutBodies(EntityRecord e)
    {
        foreach (var b in e.bodies) Put(b);
        e.bodies.Clear();
    }

    private void Put(LinkRecord l)
    {
        l.entity = 0;
        l.part = "";
        links.Put(l);
    }

    private void Put(BodyRecord b)
    {
        b.path = "";
        b.p = Reset(b.p, 0, 0);
        b.r = 0;
        b.v = Reset(b.v, 0, 0);
        b.w = 0;
        b.g = 1;
        b.type = null;
        b.sim = null;
        b.freeze = null;
        if (b.x is { Length: 7 } x) b.spareX = x;
        b.x = null;
        bodies.Put(b);
    }

    // The same array holding a new record's values (a new array when it is not the right length).
    // Written out per length: a params span here made an array on every call.
    private static float[] Reset(float[] a, float x, float y)
    {
        if (a.Length != 2) return [x, y];
        a[0] = x; a[1] = y;
        return a;
    }

    private static float[] Reset(float[] a, float x, float y, float z)
    {
        if (a.Length != 3) return [x, y, z];
        a[0] = x; a[1] = y; a[2] = z;
        return a;
    }

    private static float[] Reset(float[] a, float x, float y, float z, float w)
    {
        if (a.Length != 4) return [x, y, z, w];
        a[0] = x; a[1] = y; a[2] = z; a[3] = w;
        return a;
    }
}
