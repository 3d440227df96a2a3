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
        foreach (var page in SpawnCatalog.Pages)
            foreach (var e in page.entries)
                if (ReferenceEquals(e.template, t)) return e.label;
        return null;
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
