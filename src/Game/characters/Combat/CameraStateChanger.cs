using Brennoc.Extensions;
using Engine.Logging;
using Engine.SceneGraph;
using Kits.ThirdPerson;

/// <summary>The camera button: each press moves the on-foot camera on to "FAR", "FPS", then back to "Default", blended.</summary>
public class CameraStateChanger : Behaviour
{
    /// <summary>The character's third-person input, taken at start from this object.</summary>
    public ThirdPersonInput? tpInput;

    /// <summary>Number of the current camera state: 0 "Default", 1 "FAR", 2 "FPS".</summary>
    public int cameraSwitchCount;

    /// <summary>Moves to the next camera state.</summary>
    public void ChangeCamera()
    {
        cameraSwitchCount++;
        if (cameraSwitchCount == 3)
            cameraSwitchCount = 0;
        BrennocExtensions.Switch(cameraSwitchCount)
            .Case(0, () => Change("Default"))
            .Case(1, () => Change("FAR"))
            .Case(2, () => Change("FPS"))
            .Default(() => Log.Warning(" Invalid Camera State!", this))
            .Execute();
    }

    /// <inheritdoc />
    protected override void Start() => tpInput = GetComponent<ThirdPersonInput>();

    private void Change(string state)
    {
        if (tpInput.IsAlive())
            tpInput.ChangeCameraState(state, true);
    }
}
