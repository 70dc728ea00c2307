using System.Numerics;

/// <summary>An observable Quaternion that can be saved with a component.</summary>
[Serializable]
public class ObservableQuaternion : ObservableProperty<Quaternion>
{
    /// <summary>Creates it holding (0, 0, 0, 0), not the identity.</summary>
    public ObservableQuaternion()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableQuaternion(Quaternion initialValue)
        : base(initialValue)
    {
    }
}
