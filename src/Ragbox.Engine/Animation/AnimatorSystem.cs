/*
 * Ticks an engine's registered animators in the order they were added; a removal during the pass
 * leaves a null slot, swept out after the loop.
 */
namespace Ragbox.Engine;

/// <summary>Runs an engine's enabled animators once per frame after LateUpdate.</summary>
internal sealed class AnimatorSystem : IEngineService
{
    private readonly List<Animator?> animators = new();
    private bool iterating, holes;

    public static AnimatorSystem Of(Engine e)
    {
        var list = e.services;
        for (int i = 0; i < list.Count; i++) if (list[i] is AnimatorSystem s) return s;
        var ns = new AnimatorSystem();
        list.Add(ns);
        return ns;
    }

    public void Add(Animator a) => animators.Add(a);

    public void Remove(Animator a)
    {
        int i = animators.IndexOf(a);
        if (i < 0) return;
        // RemoveAt here would shift later entries down: removing index 2 while it ticks would skip
        // the old index 3.
        if (iterating) { animators[i] = null; holes = true; }
        else animators.RemoveAt(i);
    }

    public void LateTick()
    {
        iterating = true;
        try
        {
            // Count is re-read each step, so an animator added mid-pass ticks in the same pass.
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a is null) continue;
                // Caught per animator, so one that throws doesn't stop the rest.
                try { a.Tick(); }
                catch (Exception e) { Log.Exception(e, $"Animator on '{a.gameObject?.name}'"); }
            }
        }
        finally { iterating = false; }
        if (holes) { holes = false; animators.RemoveAll(static a => a is null); }
    }
}
