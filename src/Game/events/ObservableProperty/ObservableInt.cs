/// <summary>An observable int that can be saved with a component.</summary>
[Serializable]
public class ObservableInt : ObservableProperty<int>
{
    /// <summary>Creates it holding 0.</summary>
    public ObservableInt()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableInt(int initialValue)
        : base(initialValue)
    {
    }
}
