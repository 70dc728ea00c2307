/// <summary>An observable float that can be saved with a component.</summary>
[Serializable]
public class ObservableFloat : ObservableProperty<float>
{
    /// <summary>Creates it holding 0.</summary>
    public ObservableFloat()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableFloat(float initialValue)
        : base(initialValue)
    {
    }
}
