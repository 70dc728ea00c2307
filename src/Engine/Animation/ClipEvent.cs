using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// A named call placed at a time in a clip. When playback passes <see cref="Time"/> (once per loop), the
/// method <see cref="FunctionName"/> is called on every behaviour of the animated object that has it. The
/// method may take no argument, an <see cref="AnimationEvent"/> (which carries the firing clip's blend
/// weight), a string (<see cref="StringParameter"/>), a float, an int or an engine object.
/// </summary>
public sealed class ClipEvent
{
    /// <summary>An event at <paramref name="time"/> seconds calling <paramref name="functionName"/>.</summary>
    public ClipEvent(float time, string functionName, string stringParameter = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
        StringParameter = stringParameter ?? string.Empty;
    }

    /// <summary>Clip time of the event, seconds.</summary>
    public float Time { get; }

    /// <summary>The method called, exact case.</summary>
    public string FunctionName { get; }

    /// <summary>String argument; empty by default.</summary>
    public string StringParameter { get; }

    /// <summary>Float argument; default 0.</summary>
    public float FloatParameter { get; init; }

    /// <summary>Int argument; default 0.</summary>
    public int IntParameter { get; init; }

    /// <summary>Object argument; default none.</summary>
    public EngineObject? ObjectParameter { get; init; }
}
