using System.Collections;

/// <summary>One way of loading a scene behind a <see cref="Loading"/> screen.</summary>
public interface ILoadingStrategy
{
    /// <summary>
    /// A routine, to be started on <paramref name="loading"/>, that reports progress in 0..1 through
    /// <see cref="Loading.UpdateProgressUI"/> and loads build index <paramref name="sceneIndex"/>.
    /// </summary>
    IEnumerator LoadScene(int sceneIndex, Loading loading);
}
