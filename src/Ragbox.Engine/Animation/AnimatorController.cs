namespace Ragbox.Engine;

/// <summary>
/// The state machine an animator runs (one layer): states with clips, parameters, and
/// transitions between states and from any state. Built in code and shared between animators;
/// each animator keeps its own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorControllerParameter> parameters = new();
    internal readonly List<AnimatorStateTransition> anyStateTransitions = new();

    /// <summary>Name for diagnostics.</summary>
    public string name;

    /// <summary>The state an animator starts in (the first added unless set).</summary>
    public AnimatorState? defaultState;

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name = "") => this.name = name;

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> stateList => states;
    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameterList => parameters;

    /// <summary>Adds a state (a name already used returns the existing state).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1)
    {
        var s = FindState(name);
        if (s is not null) { Log.Warning($"Animator controller '{this.name}' already has a state '{name}'"); return s; }
        s = new AnimatorState(name, clip, speed);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>A state by name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }

    /// <summary>Adds a parameter (a name already used returns the existing one).</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0)
    {
        foreach (var p in parameters) if (p.name == name) return p;
        var np = new AnimatorControllerParameter(name, type) { defaultValue = defaultValue };
        parameters.Add(np);
        return np;
    }

    /// <summary>Adds a transition from one state to another.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorStateTransition(from, to);
        from.transitions.Add(t);
        return t;
    }

    /// <summary>Adds a transition by state names (null, with one log line, when a name is unknown).</summary>
    public AnimatorStateTransition? AddTransition(string from, string to)
    {
        var a = FindState(from);
        var b = FindState(to);
        if (a is null || b is null) { Log.Error($"Animator controller '{name}': no state '{(a is null ? from : to)}' for a transition"); return null; }
        return AddTransition(a, b);
    }

    /// <summary>Adds a transition that can be taken from whatever state is playing; tested before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorStateTransition(null, to);
        anyStateTransitions.Add(t);
        return t;
    }
}
