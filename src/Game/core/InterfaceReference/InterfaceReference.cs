using Engine.SceneGraph;

namespace Brennoc;

/// <summary>
/// A stored reference to an engine object used through an interface: the object is what is saved, the
/// interface is what callers see, and both directions are type-checked.
/// </summary>
[Serializable]
public class InterfaceReference<TInterface, TObject>
    where TInterface : class
    where TObject : EngineObject
{
    [SerializeField]
    private TObject? underlyingValue;

    public InterfaceReference()
    {
    }

    public InterfaceReference(TObject target)
    {
        underlyingValue = target;
    }

    public InterfaceReference(TInterface @interface)
    {
        underlyingValue = @interface as TObject;
    }

    /// <summary>The stored object as the interface; fails when it does not implement it.</summary>
    public TInterface? Value
    {
        get => underlyingValue switch
        {
            null => null,
            TInterface value => value,
            _ => throw new InvalidOperationException($"{underlyingValue} needs to implement interface {nameof(TInterface)}."),
        };
        set => underlyingValue = value switch
        {
            null => null,
            TObject newValue => newValue,
            _ => throw new ArgumentException($"{value} needs to be of type {typeof(TObject)}.", nameof(value)),
        };
    }

    /// <summary>The stored object itself, unchecked.</summary>
    public TObject? UnderlyingValue
    {
        get => underlyingValue;
        set => underlyingValue = value;
    }

    public static implicit operator TInterface?(InterfaceReference<TInterface, TObject> reference) => reference.Value;
}
