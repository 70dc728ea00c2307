/// <summary>Turns a <see cref="SceneLoadingType"/> into a new strategy object carrying the timed bar's duration and curve.</summary>
public class LoadingStrategyFactory
{
    public float duration;
    public StaticLoadingProgression progression;

    public LoadingStrategyFactory(float duration, StaticLoadingProgression progression)
    {
        this.duration = duration;
        this.progression = progression;
    }

    /// <summary>A new strategy for <paramref name="type"/>.</summary>
    /// <exception cref="ArgumentException">"Invalid loading type" for a value outside the three types.</exception>
    public ILoadingStrategy CreateStrategy(SceneLoadingType type) => type switch
    {
        SceneLoadingType.Hybrid => new HybridLoadingStrategy(duration, progression),
        SceneLoadingType.Dynamic => new DynamicLoadingStrategy(),
        SceneLoadingType.Static => new StaticLoadingStrategy(duration, progression),
        _ => throw new ArgumentException("Invalid loading type"),
    };
}
