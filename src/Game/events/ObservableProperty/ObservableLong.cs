/// <summary>An observable long that can be saved with a component.</summary>
[Serializable]
public class ObservableLong : ObservableProperty<long>
{
    /// <summary>Creates it holding 0.</summary>
    public ObservableLong()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableLong(long initialValue)
        : base(initialValue)
    {
    }
}
