using System.Collections;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;

/// <summary>The level's parking listener: turns a parking into a win, at once or after the level's closing cut-scene.</summary>
public sealed class ParkingBehaviour : Behaviour
{
    /// <summary>The scene's game manager.</summary>
    public GameManager? gameManager;

    /// <summary>Subscribes to parkings.</summary>
    protected override void OnEnable() => ParkingCollectibles.OnParked += Parking;

    /// <summary>Unsubscribes from parkings.</summary>
    protected override void OnDisable() => ParkingCollectibles.OnParked -= Parking;

    /// <summary>Wins at once for a simple spot; plays the closing cut-scene, then wins, for a cut-scene spot.</summary>
    public void Parking(Transform? align, ParkingType parkingType)
    {
        gameManager = GameManager.FindExisting();
        switch (parkingType)
        {
            case ParkingType.SimpleWin:
                LevelWin();
                break;
            case ParkingType.WinAfterCutscene:
                if (GameObject.ActiveInHierarchy)
                    StartRoutine(WinAfterCutscene());
                break;
        }
    }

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

    private IEnumerator WinAfterCutscene()
    {
        var info = gameManager.IsAlive() ? gameManager.levelInfo : null;
        float wait = 0f;
        if (info.IsAlive())
        {
            info.PlayCutScene();
            if (info.levelCutScenes.Count > 0)
                wait = info.levelCutScenes[^1].duration;
            else
                Log.Warning("ParkingBehaviour: the level has no cut-scene to close with; it is won at once.", this);
        }
        yield return new WaitForSeconds(wait);
        LevelWin();
    }
}
