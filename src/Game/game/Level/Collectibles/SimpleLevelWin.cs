using Engine.SceneGraph;

/// <summary>A direct way for scene data (a trigger, a timeline signal) to win the level.</summary>
public sealed class SimpleLevelWin : Behaviour
{
    /// <summary>The scene's game manager.</summary>
    public GameManager? gameManager;

    /// <summary>Shows the cut-scene screen and calls the game manager's win.</summary>
    public void LevelWin()
    {
        if (!gameManager.IsAlive())
            gameManager = GameManager.FindExisting();
        if (!gameManager.IsAlive())
            return;
        gameManager.state = GameplayScreens.CutScene;
        gameManager.UpdateGameplayState();
        gameManager.LevelWin();
    }
}
