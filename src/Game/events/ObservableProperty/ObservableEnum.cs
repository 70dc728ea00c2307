/// <summary>An observable enumeration value that can be saved with a component; compared by underlying value.</summary>
[Serializable]
public class ObservableEnum<T> : ObservableProperty<T>
    where T : struct, Enum
{
    /// <summary>Creates it holding the enumeration's zero value.</summary>
    public ObservableEnum()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableEnum(T initialValue)
        : base(initialValue)
    {
    }
}
