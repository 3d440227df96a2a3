using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// Plays an animator controller on its object: holds the parameter values, takes transitions,
/// and every frame after LateUpdate evaluates the current state's clip and writes the bound
/// properties. Unknown parameter names are logged once each and otherwise ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private readonly Dictionary<string, int> paramIndex = new();
    private float[] values = Array.Empty<float>();
    private AnimatorControllerParameterType[] types = Array.Empty<AnimatorControllerParameterType>();
    private readonly HashSet<string> warned = new();
    private readonly Dictionary<AnimationClip, Bound[]> resolved = new();
    private AnimatorState? state;
    private float stateTime;      // seconds into the state, not wrapped
    private bool freshState;      // events at time 0 fire on the first evaluation
    private Engine? registeredIn;

    private readonly struct Bound
    {
        public readonly GameObject? target;
        public readonly AnimProperty property;
        public readonly AnimationCurve curve;
        public readonly RectTransform? rect;
        public readonly Graphic? graphic;
        public readonly SpriteRenderer? sprite;

        public Bound(GameObject? target, AnimProperty property, AnimationCurve curve)
        {
            this.target = target;
            this.property = property;
            this.curve = curve;
            rect = target?.GetComponent<RectTransform>();
            graphic = target?.GetComponent<Graphic>();
            sprite = target?.GetComponent<SpriteRenderer>();
        }
    }

    /// <summary>Multiplies the speed of every state it plays: 1 as made, 0 holds the pose.</summary>
    public float speed = 1;

    /// <summary>Whether it follows game time (slows and stops with the game) or real time (panels that move during a pause).</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>The state machine; setting it resets the parameters and enters the default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            paramIndex.Clear();
            resolved.Clear();
            int n = value?.parameters.Count ?? 0;
            values = new float[n];
            types = new AnimatorControllerParameterType[n];
            for (int i = 0; i < n; i++)
            {
                var p = value!.parameters[i];
                paramIndex[p.name] = i;
                values[i] = p.defaultValue;
                types[i] = p.type;
            }
            Enter(value?.defaultState, 0);
        }
    }

    /// <inheritdoc/>
    public override void OnEnable()
    {
        var e = gameObject.engine;
        if (e is null) return;
        registeredIn = e;
        AnimatorSystem.Of(e).Add(this);
    }

    /// <inheritdoc/>
    public override void OnDisable()
    {
        if (registeredIn is not null) AnimatorSystem.Of(registeredIn).Remove(this);
        registeredIn = null;
    }

    // ---------------------------------------------------------------- parameters

    private int Index(string name, AnimatorControllerParameterType type)
    {
        if (name is not null && paramIndex.TryGetValue(name, out int i))
        {
            bool ok = types[i] == type || (type == AnimatorControllerParameterType.Bool && types[i] == AnimatorControllerParameterType.Trigger)
                      || (type == AnimatorControllerParameterType.Float && types[i] == AnimatorControllerParameterType.Int);
            if (ok) return i;
        }
        name ??= "";
        if (warned.Add(name)) Log.Warning($"Parameter '{name}' does not exist.");
        return -1;
    }

    /// <summary>Sets a bool parameter (or a trigger); an unknown name is warned about once and changes nothing.</summary>
    public void SetBool(string name, bool value) { int i = Index(name, AnimatorControllerParameterType.Bool); if (i >= 0) values[i] = value ? 1 : 0; }
    /// <summary>A bool parameter (false when unknown).</summary>
    public bool GetBool(string name) { int i = Index(name, AnimatorControllerParameterType.Bool); return i >= 0 && values[i] > 0.5f; }
    /// <summary>Sets a trigger: it stays on until a transition uses it.</summary>
    public void SetTrigger(string name) { int i = Index(name, AnimatorControllerParameterType.Trigger); if (i >= 0) values[i] = 1; }
    /// <summary>Clears a trigger no transition has used yet, so it cannot fire later.</summary>
    public void ResetTrigger(string name) { int i = Index(name, AnimatorControllerParameterType.Trigger); if (i >= 0) values[i] = 0; }
    /// <summary>Sets a float parameter (or an int one); an unknown name is warned about once and changes nothing.</summary>
    public void SetFloat(string name, float value) { int i = Index(name, AnimatorControllerParameterType.Float); if (i >= 0) values[i] = value; }
    /// <summary>A float parameter (0 when unknown).</summary>
    public float GetFloat(string name) { int i = Index(name, AnimatorControllerParameterType.Float); return i >= 0 ? values[i] : 0; }
    /// <summary>Sets an int parameter; an unknown name is warned about once and changes nothing.</summary>
    public void SetInteger(string name, int value) { int i = Index(name, AnimatorControllerParameterType.Int); if (i >= 0) values[i] = value; }
    /// <summary>An int parameter (0 when unknown).</summary>
    public int GetInteger(string name) { int i = Index(name, AnimatorControllerParameterType.Int); return i >= 0 ? (int)values[i] : 0; }

    /// <summary>Whether the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => paramIndex.ContainsKey(name);

    // ---------------------------------------------------------------- states

    /// <summary>Jumps to a state at once, at a normalized time; an unknown name is logged and changes nothing.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        var s = controller?.FindState(stateName);
        if (s is null)
        {
            Log.Warning($"Animator on '{gameObject?.name}': state '{stateName}' could not be found");
            return;
        }
        Enter(s, normalizedTime);
        Evaluate(0);
    }

    /// <summary>The state playing now (layer 0 is the only layer).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (state is null) return default;
        float len = state.clip?.length ?? 0;
        return new AnimatorStateInfo(state.name, len > 0 ? stateTime / len : 0, len, state.speed, state.clip?.loop ?? false);
    }

    private void Enter(AnimatorState? s, float normalizedTime)
    {
        state = s;
        float len = s?.clip?.length ?? 0;
        stateTime = Math.Max(0, normalizedTime) * len;
        freshState = true;
    }

    // ---------------------------------------------------------------- a kept moment

    /// <summary>What an animator is doing at one moment: its state, the time in it and its parameters (a rewind keeps it).</summary>
    public sealed class Moment
    {
        internal AnimatorController? controller;
        internal float[] values = Array.Empty<float>();
        internal AnimatorState? state;
        internal float stateTime, speed;
        internal bool freshState;
    }

    /// <summary>Keeps what it is doing now, into an old copy when given (filled again without allocating).</summary>
    public Moment SaveMoment(Moment? into = null)
    {
        var m = into ?? new Moment();
        m.controller = controller;
        if (m.values.Length != values.Length) m.values = new float[values.Length];
        Array.Copy(values, m.values, values.Length);
        m.state = state; m.stateTime = stateTime; m.freshState = freshState; m.speed = speed;
        return m;
    }

    /// <summary>Writes a kept moment for a replay file: the parameters, the state by its name, the time in it.</summary>
    public static void WriteMoment(Moment m, BinaryWriter w)
    {
        w.Write(m.values.Length);
        foreach (float v in m.values) w.Write(v);
        w.Write(m.state?.name ?? "");
        w.Write(m.stateTime); w.Write(m.freshState); w.Write(m.speed);
    }

    /// <summary>
    /// Reads what <see cref="WriteMoment"/> wrote as a moment of this animator (null: read past it);
    /// a state its controller does not have leaves it in its own.
    /// </summary>
    public static Moment? ReadMoment(BinaryReader r, Animator? of)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > 4096) throw new InvalidDataException("an animator's parameters do not add up");
        var values = new float[n];
        for (int i = 0; i < n; i++) values[i] = r.ReadSingle();
        var name = r.ReadString();
        float time = r.ReadSingle();
        bool fresh = r.ReadBoolean();
        float speed = r.ReadSingle();
        if (of is null) return null;
        var m = of.SaveMoment();
        if (values.Length == m.values.Length) m.values = values;
        if (of.controller?.FindState(name) is { } s) { m.state = s; m.stateTime = time; m.freshState = fresh; }
        m.speed = speed;
        return m;
    }

    /// <summary>Goes back to what <see cref="SaveMoment"/> kept (an animator made again since starts from its default state).</summary>
    public void LoadMoment(Moment m)
    {
        if (m.controller != controller) runtimeAnimatorController = m.controller;
        if (values.Length == m.values.Length) Array.Copy(m.values, values, values.Length);
        state = m.state; stateTime = m.stateTime; freshState = m.freshState; speed = m.speed;
    }

    // ---------------------------------------------------------------- frame

    internal void Tick()
    {
        if (controller is null || !isActiveAndEnabled) return;
        var e = gameObject.engine;
        if (e is null) return;
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? e.clock.unscaledDeltaTime : e.clock.deltaTime;
        TryTransitions();
        Evaluate(dt * speed * (state?.speed ?? 1));
    }

    private void TryTransitions()
    {
        var c = controller!;
        for (int i = 0; i < c.anyStateTransitions.Count; i++)
        {
            var t = c.anyStateTransitions[i];
            if (t.to == state && !t.canTransitionToSelf) continue;
            if (Take(t)) return;
        }
        if (state is null) return;
        for (int i = 0; i < state.transitions.Count; i++)
            if (Take(state.transitions[i])) return;
    }

    private bool Take(AnimatorStateTransition t)
    {
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime)
        {
            float len = state?.clip?.length ?? 0;
            float n = len > 0 ? stateTime / len : 1;
            if (n < t.exitTime) return false;
        }
        for (int i = 0; i < t.conditions.Count; i++)
            if (!Holds(t.conditions[i])) return false;
        for (int i = 0; i < t.conditions.Count; i++)
        {
            if (paramIndex.TryGetValue(t.conditions[i].parameter, out int k) && types[k] == AnimatorControllerParameterType.Trigger)
                values[k] = 0;
        }
        Enter(t.to, 0);
        return true;
    }

    private bool Holds(in AnimatorCondition c)
    {
        if (!paramIndex.TryGetValue(c.parameter, out int i))
        {
            if (warned.Add(c.parameter)) Log.Warning($"Parameter '{c.parameter}' does not exist.");
            return false;
        }
        float v = values[i];
        return c.mode switch
        {
            AnimatorConditionMode.If => v > 0.5f,
            AnimatorConditionMode.IfNot => v <= 0.5f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - c.threshold) < 1e-4f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - c.threshold) >= 1e-4f,
            _ => false,
        };
    }

    private void Evaluate(float dt)
    {
        var s = state;
        var clip = s?.clip;
        if (clip is null) { freshState = false; return; }
        float len = clip.length;
        float before = stateTime;
        if (dt > 0) stateTime += dt;
        bool fresh = freshState;
        freshState = false;
        if (clip.events.Count > 0) FireEvents(clip, len, before, stateTime, fresh);
        if (state != s) return; // an event jumped elsewhere
        float local = len <= 0 ? 0 : clip.loop ? stateTime % len : MathF.Min(stateTime, len);
        Write(clip, local);
    }

    // Fires each event whose time playback passed in (from, to], once per pass; on entering a state, time 0 counts too.
    private void FireEvents(AnimationClip clip, float len, float from, float to, bool includeStart)
    {
        if (len <= 0)
        {
            if (includeStart) for (int i = 0; i < clip.events.Count; i++) Fire(clip.events[i].action);
            return;
        }
        if (!clip.loop)
        {
            from = MathF.Min(from, len);
            to = MathF.Min(to, len);
            for (int i = 0; i < clip.events.Count; i++)
            {
                float t = clip.events[i].time;
                if ((t > from || (includeStart && t >= from)) && t <= to) Fire(clip.events[i].action);
            }
            return;
        }
        int passFrom = (int)MathF.Floor(from / len), passTo = (int)MathF.Floor(to / len);
        if (passTo - passFrom > 4) passFrom = passTo - 4; // a huge frame does not replay many loops
        for (int pass = passFrom; pass <= passTo; pass++)
        {
            float baseT = pass * len;
            for (int i = 0; i < clip.events.Count; i++)
            {
                float t = baseT + clip.events[i].time;
                if (clip.events[i].time >= len && pass < passTo) continue;
                if ((t > from || (includeStart && t >= from)) && t <= to) Fire(clip.events[i].action);
            }
        }
    }

    private void Fire(Action<GameObject> action)
    {
        try { action(gameObject); }
        catch (Exception e) { Log.Exception(e, $"Animation event on '{gameObject.name}'"); }
    }

    private void Write(AnimationClip clip, float t)
    {
        if (!resolved.TryGetValue(clip, out var bound)) bound = Resolve(clip);
        for (int i = 0; i < bound.Length; i++)
        {
            ref readonly var b = ref bound[i];
            var go = b.target;
            if (go is null || go.destroyed) continue;
            float v = b.curve.Evaluate(t);
            var tr = go.transform;
            switch (b.property.kind)
            {
                case AnimProperty.Kind.PositionX: { var p = tr.localPosition; if (p.X != v) { p.X = v; tr.localPosition = p; } break; }
                case AnimProperty.Kind.PositionY: { var p = tr.localPosition; if (p.Y != v) { p.Y = v; tr.localPosition = p; } break; }
                case AnimProperty.Kind.PositionZ: { var p = tr.localPosition; if (p.Z != v) { p.Z = v; tr.localPosition = p; } break; }
                case AnimProperty.Kind.EulerZ:
                {
                    var e = tr.localEulerAngles;
                    if (MathF.Abs(MathUtil.DeltaAngle(e.Z, v)) > 1e-4f) tr.localRotation = MathUtil.FromEuler(e.X, e.Y, v);
                    break;
                }
                case AnimProperty.Kind.ScaleX: { var s = tr.localScale; if (s.X != v) { s.X = v; tr.localScale = s; } break; }
                case AnimProperty.Kind.ScaleY: { var s = tr.localScale; if (s.Y != v) { s.Y = v; tr.localScale = s; } break; }
                case AnimProperty.Kind.AnchoredX: if (b.rect is not null) { var p = b.rect.anchoredPosition; p.X = v; b.rect.anchoredPosition = p; } break;
                case AnimProperty.Kind.AnchoredY: if (b.rect is not null) { var p = b.rect.anchoredPosition; p.Y = v; b.rect.anchoredPosition = p; } break;
                case AnimProperty.Kind.ColorR: case AnimProperty.Kind.ColorG: case AnimProperty.Kind.ColorB: case AnimProperty.Kind.ColorA:
                    SetColor(b, v);
                    break;
                case AnimProperty.Kind.Active:
                {
                    bool on = v > 0.5f;
                    if (go.activeSelf != on) go.SetActive(on);
                    break;
                }
                case AnimProperty.Kind.Custom:
                    try { b.property.setter!(go, v); }
                    catch (Exception e) { Log.Exception(e, $"Animated value '{b.property.name}' on '{go.name}'"); }
                    break;
            }
            if (!isActiveAndEnabled) return; // the clip switched its own object off
        }
    }

    private static void SetColor(in Bound b, float v)
    {
        if (b.graphic is not null) b.graphic.color = With(b.graphic.color, b.property.kind, v);
        else if (b.sprite is not null) b.sprite.color = With(b.sprite.color, b.property.kind, v);
    }

    private static Color With(Color c, AnimProperty.Kind k, float v)
    {
        switch (k)
        {
            case AnimProperty.Kind.ColorR: c.r = v; break;
            case AnimProperty.Kind.ColorG: c.g = v; break;
            case AnimProperty.Kind.ColorB: c.b = v; break;
            default: c.a = v; break;
        }
        return c;
    }

    private Bound[] Resolve(AnimationClip clip)
    {
        var list = new Bound[clip.bindings.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var (path, prop, curve) = clip.bindings[i];
            GameObject? target = path.Length == 0 ? gameObject : transform.Find(path)?.gameObject;
            if (target is null) Log.Warning($"Clip '{clip.name}' on '{gameObject.name}': no object at '{path}'");
            else if (prop.kind is AnimProperty.Kind.AnchoredX or AnimProperty.Kind.AnchoredY && target.GetComponent<RectTransform>() is null)
                Log.Warning($"Clip '{clip.name}': '{target.name}' has no RectTransform for {prop.name}");
            else if (prop.kind is >= AnimProperty.Kind.ColorR and <= AnimProperty.Kind.ColorA
                     && target.GetComponent<Graphic>() is null && target.GetComponent<SpriteRenderer>() is null)
                Log.Warning($"Clip '{clip.name}': '{target.name}' has no graphic or sprite for {prop.name}");
            list[i] = new Bound(target, prop, curve);
        }
        resolved[clip] = list;
        return list;
    }

    /// <summary>Forgets the objects the clips were bound to (after the hierarchy below changed).</summary>
    public void Rebind() => resolved.Clear();
}
