namespace Ragbox.Engine;

/// <summary>One key of an animation curve: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float time, float value);
