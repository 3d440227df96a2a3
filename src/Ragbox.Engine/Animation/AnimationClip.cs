namespace Ragbox.Engine;

/// <summary>
/// A named animation: curves bound to properties of objects found by path below the animated
/// object ("" is the object itself, "Arm/Hand" a descendant), and events at times.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<(string path, AnimProperty property, AnimationCurve curve)> bindings = new();
    internal readonly List<(float time, Action<GameObject> action)> events = new();
    private float? _length;

    /// <summary>Name for diagnostics.</summary>
    public string name;

    /// <summary>Starts again from the beginning at the end (otherwise holds the last pose).</summary>
    public bool loop;

    /// <summary>An empty clip: add curves and events; its length follows them unless set.</summary>
    public AnimationClip(string name = "", bool loop = false) { this.name = name; this.loop = loop; }

    /// <summary>Length in seconds: as set, else the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length is { } l) return l;
            float m = 0;
            foreach (var b in bindings) m = MathF.Max(m, b.curve.duration);
            foreach (var e in events) m = MathF.Max(m, e.time);
            return m;
        }
        set => _length = value > 0 ? value : null;
    }

    /// <summary>Binds a curve to a property of the object at <paramref name="relativePath"/>.</summary>
    public void AddCurve(string relativePath, AnimProperty property, AnimationCurve curve)
    {
        if (property is null || curve is null) { Log.Warning($"Clip '{name}': a curve without property or keys was skipped"); return; }
        bindings.Add((relativePath ?? "", property, curve));
    }

    /// <summary>Calls an action with the animated object each time playback passes a time.</summary>
    public void AddEvent(float time, Action<GameObject> action)
    {
        if (action is null) return;
        int i = 0;
        while (i < events.Count && events[i].time <= time) i++;
        events.Insert(i, (MathF.Max(0, time), action));
    }
}
