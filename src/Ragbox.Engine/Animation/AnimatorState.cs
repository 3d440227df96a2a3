namespace Ragbox.Engine;

/// <summary>A named state of an animator controller: the clip it plays (none holds the pose) and how fast.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> transitions = new(2);

    /// <summary>The state's name (what Play and IsName use).</summary>
    public string name { get; }
    /// <summary>The clip, or null to hold the current pose.</summary>
    public AnimationClip? clip;
    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1;

    internal AnimatorState(string name, AnimationClip? clip, float speed) { this.name = name; this.clip = clip; this.speed = speed; }

    /// <summary>The transitions out of this state, in the order they are tested.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitionList => transitions;
}
