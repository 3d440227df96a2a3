namespace Ragbox.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is on.</summary>
    If,
    /// <summary>Bool is off.</summary>
    IfNot,
    /// <summary>Number above the threshold.</summary>
    Greater,
    /// <summary>Number below the threshold.</summary>
    Less,
    /// <summary>Number equal to the threshold.</summary>
    Equals,
    /// <summary>Number not equal to the threshold.</summary>
    NotEqual,
}
