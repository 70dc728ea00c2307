namespace Engine.Animation;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A float, optionally set with damping.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>A flag.</summary>
    Bool,

    /// <summary>A flag that stays set until a transition that tests it is taken, which clears it.</summary>
    Trigger,
}
