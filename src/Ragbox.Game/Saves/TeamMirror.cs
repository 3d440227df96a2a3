using Ragbox.Game.Content;

namespace Ragbox.Game.Saves;

/// <summary>
/// Turns a saved army into the same army on the other side of the custom battle's line: every
/// fighter is made from the template facing the other way ("Civilian &gt;" becomes
/// "&lt; Civilian"), stands where his mirror image would, posed and wounded as the mirror image,
/// and joins the other team; what he holds and wears goes with him.
/// </summary>
public static class TeamMirror
{
    /// <summary>The other side's name ("left" for "right" and the other way round).</summary>
    public static string Other(string side) => side == SceneContainers.Left ? SceneContainers.Right : SceneContainers.Left;

    /// <summary>Mirrors the entities of an army about the world line x = <paramref name="lineX"/>, in place.</summary>
    public static void ToOtherSide(SceneDocument doc, float lineX)
    {
        doc.side = doc.side is null ? null : Other(doc.side);
        foreach (var e in doc.entities) Mirror(e, lineX);
    }

    private static void Mirror(EntityRecord e, float lineX)
    {
        // The humans' two templates are painted as mirror images of each other, so the copy from
        // the other one stands mirrored by itself; anything else is mirrored by its placement.
        var pair = PaintedPair(e.template);
        if (e.container == SceneContainers.Left) e.container = SceneContainers.Right;
        else if (e.container == SceneContainers.Right) e.container = SceneContainers.Left;
        if (e.pos is { Length: >= 1 }) e.pos[0] = 2 * lineX - e.pos[0];
        // A turn reflected in the line: the turn in the picture's plane goes the other way.
        if (e.rot is { Length: >= 4 }) { e.rot[1] = -e.rot[1]; e.rot[2] = -e.rot[2]; }
        if (pair is null) { if (e.scale is { Length: >= 1 }) e.scale[0] = -e.scale[0]; }
        else e.template = pair;
        foreach (var b in e.bodies)
        {
            if (b.p is { Length: >= 1 }) b.p[0] = 2 * lineX - b.p[0];
            if (b.v is { Length: >= 1 }) b.v[0] = -b.v[0];
            b.r = -b.r;
            b.w = -b.w;
            b.x = null;
        }
        if (pair is not null)
        {
            if (e.pixels is not null) foreach (var p in e.pixels) MirrorPixels(p);
            if (e.blood is not null)
                foreach (var m in e.blood)
                {
                    if (m.p is { Length: >= 1 }) m.p[0] = -m.p[0];
                    m.r = -m.r;
                }
        }
        e.team = e.team switch
        {
            Tags.LeftTeam => Tags.RightTeam,
            Tags.RightTeam => Tags.LeftTeam,
            var other => other,
        };
        e.side = e.side switch
        {
            "player" => "enemy",
            "enemy" => "player",
            var other => other,
        };
    }

    /// <summary>
    /// The label of the template painted as the mirror image of this one ("&lt; Civilian" for
    /// "Civilian &gt;"), or null when there is none (the monsters' left-facing copies are the
    /// right-facing ones turned round, not painted again).
    /// </summary>
    public static string? PaintedPair(string label)
    {
        string? other = label.EndsWith(" >", StringComparison.Ordinal) ? "< " + label[..^2]
            : label.StartsWith("< ", StringComparison.Ordinal) ? label[2..] + " >"
            : null;
        if (other is null) return null;
        SpawnEntry? a = null, b = null;
        foreach (var page in SpawnCatalog.Pages)
            foreach (var entry in page.entries)
            {
                if (entry.template is null) continue;
                if (entry.label == label) a = entry;
                else if (entry.label == other) b = entry;
            }
        if (a is null || b is null || a.facingLeft || b.facingLeft) return null;
        return other;
    }

    // The picture of the mirrored template is this one's mirror image: each row's pixels are
    // read the other way round.
    private static void MirrorPixels(PixelPatch patch)
    {
        if (patch.size is not { Length: 2 } || patch.size[0] <= 0 || patch.size[1] <= 0) return;
        long w = patch.size[0], total = w * patch.size[1];
        var pixels = new SortedDictionary<long, long>();
        foreach (var run in patch.runs)
        {
            if (run.Length != 3 || run[0] < 0 || run[1] < 0 || run[0] + run[1] > total) return; // the load refuses it as it is
            for (long i = run[0]; i < run[0] + run[1]; i++)
            {
                long y = i / w, x = i - y * w;
                pixels[y * w + (w - 1 - x)] = run[2];
            }
        }
        var runs = new List<long[]>();
        foreach (var (i, colour) in pixels)
        {
            if (runs.Count > 0 && runs[^1][0] + runs[^1][1] == i && runs[^1][2] == colour) { runs[^1][1]++; continue; }
            runs.Add([i, 1, colour]);
        }
        patch.runs = runs;
    }
}
