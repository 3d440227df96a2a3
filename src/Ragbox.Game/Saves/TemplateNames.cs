using Ragbox.Engine;
using Ragbox.Game.Content;

namespace Ragbox.Game.Saves;

/// <summary>
/// Saves name a thing by the spawn-menu label of its template ("Crate", "&lt; Civilian"): the name a
/// player knows, and one that stays when the template's code changes. A label that is renamed
/// later gets a line in the format's migrations.
/// </summary>
public static class TemplateNames
{
    /// <summary>The label a copy's template has in the spawn menu, or null for anything else.</summary>
    public static string? Of(GameObject go)
    {
        var t = go.sourceTemplate;
        if (t is null) return null;
        var labels = byTemplate;
        int version = SpawnCatalog.Version;
        if (labels is null || labels.version != version) byTemplate = labels = new Labels(version);
        return labels.of.TryGetValue(t, out var label) ? label : null;
    }

    // Every template's label, worked out again when the catalog has changed: a capture asks for
    // every thing in the scene, every second while the rewind records.
    private static volatile Labels? byTemplate;

    private sealed class Labels
    {
        public readonly int version;
        public readonly Dictionary<Template, string> of = new();

        public Labels(int version)
        {
            this.version = version;
            foreach (var page in SpawnCatalog.Pages)
                foreach (var e in page.entries)
                    if (e.template is not null) of.TryAdd(e.template, e.label);
        }
    }

    /// <summary>The template of a label, or null when this game has none of that name.</summary>
    public static Template? Find(string label)
    {
        foreach (var page in SpawnCatalog.Pages)
            foreach (var e in page.entries)
                if (e.template is not null && e.label == label) return e.template;
        return null;
    }

    /// <summary>Every label that makes a thing, in menu order.</summary>
    public static IEnumerable<string> All()
    {
        foreach (var page in SpawnCatalog.Pages)
            foreach (var e in page.entries)
                if (e.template is not null) yield return e.label;
    }
}
