namespace Engine.Animation;

/// <summary>A parameter of an <see cref="AnimatorController"/>: a name, a kind and the value it starts with.</summary>
public sealed class AnimatorControllerParameter
{
    /// <summary>A parameter named <paramref name="name"/> of kind <paramref name="type"/> starting at <paramref name="defaultValue"/> (bools and triggers: non-zero is set).</summary>
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        NameHash = Animator.StringToHash(name);
    }

    /// <summary>The name, exact case.</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>The kind.</summary>
    public AnimatorControllerParameterType Type { get; }

    /// <summary>The value at bind time.</summary>
    public float DefaultValue { get; }
}
