namespace Ragbox.Engine;

/// <summary>
/// A way from one state (or from any state) to another: taken when all its conditions hold and,
/// with <see cref="hasExitTime"/>, once the source state has played to <see cref="exitTime"/>.
/// A transition without conditions needs an exit time. Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> conditions = new(2);

    /// <summary>The source state; null for an any-state transition.</summary>
    public AnimatorState? from { get; }
    /// <summary>The state the animator enters when the transition is taken.</summary>
    public AnimatorState to { get; }
    /// <summary>Wait until the source has played to <see cref="exitTime"/>.</summary>
    public bool hasExitTime;
    /// <summary>Normalized time of the source state at which the transition may be taken (1 = end of the first pass).</summary>
    public float exitTime = 1;
    /// <summary>Blend time in seconds. Switching is always instant; the value is kept for content.</summary>
    public float duration;
    /// <summary>For any-state transitions: whether it may restart the state that is already playing.</summary>
    public bool canTransitionToSelf;

    internal AnimatorStateTransition(AnimatorState? from, AnimatorState to) { this.from = from; this.to = to; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> conditionList => conditions;

    /// <summary>Adds a condition; returns this transition for chaining.</summary>
    public AnimatorStateTransition AddCondition(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
