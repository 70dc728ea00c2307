/// <summary>An observable double that can be saved with a component.</summary>
[Serializable]
public class ObservableDouble : ObservableProperty<double>
{
    /// <summary>Creates it holding 0.</summary>
    public ObservableDouble()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableDouble(double initialValue)
        : base(initialValue)
    {
    }
}
