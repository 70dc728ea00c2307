using System.Collections;
using Engine.Maths;
using Engine.SceneGraph;

/// <summary>A background load with activation held; the bar follows its progress up to 0.9, where activation is allowed.</summary>
public class DynamicLoadingStrategy : ILoadingStrategy
{
    public IEnumerator LoadScene(int sceneIndex, Loading loading)
    {
        // An unregistered index is refused (and logged) by the scene facility: nothing to wait for.
        var operation = SceneManager.LoadSceneAsync(sceneIndex);
        if (operation is null)
            yield break;
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            loading.UpdateProgressUI(EngineMath.Clamp01(operation.Progress / 0.9f));
            if (operation.Progress >= 0.9f)
                operation.AllowSceneActivation = true;
            yield return null;
        }
    }
}
