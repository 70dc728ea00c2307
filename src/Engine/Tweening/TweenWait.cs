using Engine.Routines;

namespace Engine.Tweening;

/// <summary>A routine wait that ends when a tween completes or is killed (or its target is destroyed).</summary>
public sealed class TweenWait : RoutineWait
{
    private readonly Tween tween;
    private readonly int generation;

    /// <summary>Waits for <paramref name="tween"/>.</summary>
    public TweenWait(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        this.tween = tween;
        generation = tween.generation;
    }

    /// <inheritdoc />
    public override bool KeepWaiting => tween.generation == generation && !tween.killed && !tween.complete;
}
