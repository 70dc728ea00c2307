namespace Engine.Animation;

/// <summary>One condition of a transition: a parameter, a test and a threshold.</summary>
public readonly struct AnimatorCondition
{
    /// <summary>A condition on the parameter named <paramref name="parameter"/>.</summary>
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>The parameter's name.</summary>
    public string Parameter { get; }

    /// <summary>Hash of <see cref="Parameter"/>.</summary>
    public int ParameterHash { get; }

    /// <summary>The test.</summary>
    public AnimatorConditionMode Mode { get; }

    /// <summary>The threshold for numeric tests.</summary>
    public float Threshold { get; }
}
