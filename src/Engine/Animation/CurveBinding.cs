namespace Engine.Animation;

/// <summary>
/// One curve of a clip and what it drives: a channel of the transform at <see cref="Path"/> (relative to
/// the animated object; "" is the object itself; a name without '/' that is not a direct child is looked
/// up anywhere below), or, for <see cref="AnimatedChannel.Property"/>, the float named
/// <see cref="PropertyName"/> on a component of that object implementing <see cref="IAnimatableProperties"/>.
/// </summary>
public sealed class CurveBinding
{
    /// <summary>Binds <paramref name="curve"/> to a transform channel.</summary>
    public CurveBinding(string path, AnimatedChannel channel, AnimationCurve curve)
        : this(path, channel, string.Empty, curve)
    {
        if (channel == AnimatedChannel.Property)
            throw new ArgumentException("A property curve needs a property name: use the constructor that takes one.", nameof(channel));
    }

    /// <summary>Binds <paramref name="curve"/> to the named property of a component on the object at <paramref name="path"/>.</summary>
    public CurveBinding(string path, string propertyName, AnimationCurve curve)
        : this(path, AnimatedChannel.Property, propertyName, curve)
    {
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
    }

    private CurveBinding(string path, AnimatedChannel channel, string propertyName, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        Path = path;
        Channel = channel;
        PropertyName = propertyName;
        Curve = curve;
    }

    /// <summary>Path of the target below the animated object.</summary>
    public string Path { get; }

    /// <summary>The driven channel.</summary>
    public AnimatedChannel Channel { get; }

    /// <summary>Property name for <see cref="AnimatedChannel.Property"/>; empty otherwise.</summary>
    public string PropertyName { get; }

    /// <summary>The keyframed curve, sampled in clip seconds.</summary>
    public AnimationCurve Curve { get; }
}
