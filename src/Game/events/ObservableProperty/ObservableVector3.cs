using System.Numerics;

/// <summary>An observable Vector3 that can be saved with a component.</summary>
[Serializable]
public class ObservableVector3 : ObservableProperty<Vector3>
{
    /// <summary>Creates it holding (0, 0, 0).</summary>
    public ObservableVector3()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableVector3(Vector3 initialValue)
        : base(initialValue)
    {
    }
}
