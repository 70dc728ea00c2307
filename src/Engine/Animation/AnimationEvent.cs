using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// What a receiver of a clip event gets when its method takes an <see cref="AnimationEvent"/>: the
/// event's arguments, the clip, and the weight at which that clip was blended when it fired (layer weight
/// times state weight). The same instance is reused for the next event: read it during the call only.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>The method name, exact case.</summary>
    public string FunctionName { get; internal set; } = string.Empty;

    /// <summary>The event's string argument (empty when none).</summary>
    public string StringParameter { get; internal set; } = string.Empty;

    /// <summary>The event's float argument.</summary>
    public float FloatParameter { get; internal set; }

    /// <summary>The event's int argument.</summary>
    public int IntParameter { get; internal set; }

    /// <summary>The event's object argument, or none.</summary>
    public EngineObject? ObjectParameter { get; internal set; }

    /// <summary>Clip time of the event, seconds.</summary>
    public float Time { get; internal set; }

    /// <summary>The clip that fired.</summary>
    public AnimationClip? Clip { get; internal set; }

    /// <summary>Blend weight of the firing clip, 0 to 1.</summary>
    public float Weight { get; internal set; }

    /// <summary>The record of the state that played the clip (default for a legacy player).</summary>
    public AnimatorStateInfo StateInfo { get; internal set; }

    /// <summary>The animator that fired, or none for a legacy clip player.</summary>
    public Animator? Animator { get; internal set; }
}
