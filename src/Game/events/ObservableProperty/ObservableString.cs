/// <summary>An observable string that can be saved with a component.</summary>
[Serializable]
public class ObservableString : ObservableProperty<string?>
{
    /// <summary>Creates it holding none.</summary>
    public ObservableString()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableString(string? initialValue)
        : base(initialValue)
    {
    }
}
