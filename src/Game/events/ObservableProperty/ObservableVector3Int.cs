using Engine.Maths;

/// <summary>An observable Vector3Int that can be saved with a component.</summary>
[Serializable]
public class ObservableVector3Int : ObservableProperty<Vector3Int>
{
    /// <summary>Creates it holding (0, 0, 0).</summary>
    public ObservableVector3Int()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableVector3Int(Vector3Int initialValue)
        : base(initialValue)
    {
    }
}
