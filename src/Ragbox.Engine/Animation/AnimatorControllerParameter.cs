namespace Ragbox.Engine;

/// <summary>A parameter of an animator controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>The name transitions and game code use.</summary>
    public string name { get; }
    /// <summary>How its value is read: a number, a whole number, on/off, or a trigger used up by a transition.</summary>
    public AnimatorControllerParameterType type { get; }
    /// <summary>Starting value (bools and triggers: above 0.5 is on).</summary>
    public float defaultValue;

    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type) { this.name = name; this.type = type; }
}
