namespace Ragbox.Engine;

/// <summary>What an animator is playing now.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? stateName;

    /// <summary>Time in the state in passes of its clip (1.5 = half way through the second pass of a loop).</summary>
    public float normalizedTime { get; }
    /// <summary>Length of the state's clip in seconds (0 without a clip).</summary>
    public float length { get; }
    /// <summary>The speed the state plays at (1 as made), before the animator's own speed multiplies it.</summary>
    public float speed { get; }
    /// <summary>Whether the state's clip loops.</summary>
    public bool loop { get; }

    internal AnimatorStateInfo(string? name, float normalizedTime, float length, float speed, bool loop)
    {
        stateName = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>The state's name ("" when none).</summary>
    public string name => stateName ?? "";

    /// <summary>Whether the state has this name.</summary>
    public bool IsName(string name) => stateName is not null && stateName == name;
}
