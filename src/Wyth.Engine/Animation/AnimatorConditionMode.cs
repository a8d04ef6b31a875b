namespace Wyth.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool parameter is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool parameter is false.</summary>
    IfNot,
}
