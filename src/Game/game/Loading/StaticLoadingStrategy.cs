/*
 * Keeps a duration and a curve, and passes them to the shared timed bar when LoadScene runs as a
 * routine.
 */
using System.Collections;
using Engine.SceneGraph;

/// <summary>The timed bar, then 100%, then a synchronous load.</summary>
public class StaticLoadingStrategy : ILoadingStrategy
{
    public float duration;
    public StaticLoadingProgression progression;

    public StaticLoadingStrategy(float duration, StaticLoadingProgression progression)
    {
        this.duration = duration;
        this.progression = progression;
    }

    public IEnumerator LoadScene(int sceneIndex, Loading loading)
    {
        yield return TimedLoadingProgress.Run(duration, progression, loading);
        // Sets the bar to exactly 1: a linear run may end a little above it, and a duration of 0
        // or less runs no step.
        loading.UpdateProgressUI(1f);
        SceneManager.LoadScene(sceneIndex);
    }
}
