namespace Smogrun.Engine;

/// <summary>Kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    Float,
    Bool,

    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger,
}
