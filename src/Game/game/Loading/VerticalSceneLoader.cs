using System.Collections;
using Engine.Rendering;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>Turns the screen to portrait (or landscape-left), waits, and loads a scene; once, when first activated.</summary>
public class VerticalSceneLoader : Behaviour
{
    public bool vertical = true;
    public float loadingTime = 5f;
    public int sceneIndex;

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        Time.TimeScale = 1f;
        Screen.Orientation = vertical ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
        yield return new WaitForSeconds(loadingTime);
        SceneManager.LoadScene(sceneIndex);
    }
}
