namespace Hollowvale.Runtime;

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is raised, or a trigger is set.</summary>
    If,
    /// <summary>A bool is lowered.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
