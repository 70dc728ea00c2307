using Engine.SceneGraph;

/// <summary>The start scene's boot step: loads the menu (build 1) before its first frame.</summary>
public class SceneLoad : Behaviour
{
    /// <summary>Build index of the menu.</summary>
    public const int MenuBuildIndex = 1;

    protected override void Start() => SceneManager.LoadScene(MenuBuildIndex);
}
