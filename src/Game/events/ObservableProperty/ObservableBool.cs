/// <summary>An observable bool that can be saved with a component.</summary>
[Serializable]
public class ObservableBool : ObservableProperty<bool>
{
    /// <summary>Creates it holding false.</summary>
    public ObservableBool()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableBool(bool initialValue)
        : base(initialValue)
    {
    }
}
