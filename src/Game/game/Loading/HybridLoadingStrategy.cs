using System.Collections;
using Engine.SceneGraph;

/// <summary>
/// A background load with activation held, behind the timed bar; after the bar reaches 100% the scene
/// activates as soon as it is ready.
/// </summary>
public class HybridLoadingStrategy : ILoadingStrategy
{
    public float duration;
    public StaticLoadingProgression progression;

    public HybridLoadingStrategy(float duration, StaticLoadingProgression progression)
    {
        this.duration = duration;
        this.progression = progression;
    }

    public IEnumerator LoadScene(int sceneIndex, Loading loading)
    {
        var operation = SceneManager.LoadSceneAsync(sceneIndex);
        if (operation is null)
            yield break;
        operation.AllowSceneActivation = false;
        yield return TimedLoadingProgress.Run(duration, progression, loading);
        loading.UpdateProgressUI(1f);
        while (!operation.IsDone)
        {
            if (operation.Progress >= 0.9f)
                operation.AllowSceneActivation = true;
            yield return null;
        }
    }
}
