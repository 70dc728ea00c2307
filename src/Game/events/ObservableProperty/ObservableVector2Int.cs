using Engine.Maths;

/// <summary>An observable Vector2Int that can be saved with a component.</summary>
[Serializable]
public class ObservableVector2Int : ObservableProperty<Vector2Int>
{
    /// <summary>Creates it holding (0, 0).</summary>
    public ObservableVector2Int()
    {
    }

    /// <summary>Creates it holding <paramref name="initialValue"/>; nothing is announced.</summary>
    public ObservableVector2Int(Vector2Int initialValue)
        : base(initialValue)
    {
    }
}
