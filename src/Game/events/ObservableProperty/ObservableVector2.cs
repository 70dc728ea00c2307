using System.Numerics;

/// <summary>An observable Vector2 that can be saved with a component.</summary>
[Serializable]
public class ObservableVector2 : ObservableProperty<Vector2>
{
    /// <summary>Creates it holding (0, 0).</summary>
    public ObservableVector2()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableVector2(Vector2 initialValue)
        : base(initialValue)
    {
    }
}
