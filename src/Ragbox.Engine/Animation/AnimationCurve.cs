namespace Ragbox.Engine;

/// <summary>
/// A value over time from keys: straight lines between keys, or with <see cref="stepped"/> each
/// key's value held until the next key. Before the first key and after the last the end values hold.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    /// <summary>Hold each key's value until the next key (sprite swaps, on/off) instead of blending.</summary>
    public bool stepped;

    /// <summary>Creates a curve from keys in any order.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k.time, k.value);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A stepped curve from (time, value) pairs: t0, v0, t1, v1, ...</summary>
    public static AnimationCurve Steps(params float[] timesAndValues)
    {
        var c = new AnimationCurve { stepped = true };
        for (int i = 0; i + 1 < timesAndValues.Length; i += 2) c.AddKey(timesAndValues[i], timesAndValues[i + 1]);
        return c;
    }

    /// <summary>A curve that is one value at every time.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> keyframes => keys;

    /// <summary>Number of keys.</summary>
    public int length => keys.Count;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float duration => keys.Count > 0 ? keys[^1].time : 0;

    /// <summary>Adds a key, keeping time order; a key at the same time replaces the old one.</summary>
    public void AddKey(float time, float value)
    {
        if (float.IsNaN(time) || float.IsNaN(value)) { Log.Warning($"Animation key ({time}, {value}) is not a number and was skipped"); return; }
        int i = 0;
        while (i < keys.Count && keys[i].time < time) i++;
        if (i < keys.Count && keys[i].time == time) keys[i] = new Keyframe(time, value);
        else keys.Insert(i, new Keyframe(time, value));
    }

    /// <summary>The value at a time: straight lines between keys (or the earlier key's value when stepped), the end keys' values outside them, 0 without keys.</summary>
    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        if (stepped) return a.value;
        var b = keys[hi];
        float span = b.time - a.time;
        return span <= 0 ? b.value : a.value + (b.value - a.value) * ((t - a.time) / span);
    }
}
