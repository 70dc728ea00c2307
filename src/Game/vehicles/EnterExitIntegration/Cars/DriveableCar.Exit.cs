using Driveable.Core;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Tweening;

namespace Driveable;

public partial class DriveableCar
{
    /// <summary>
    /// The exit with the seated double: the engine stops; a car on its side or without a door is left at
    /// once, otherwise the door opens, the double walks out to the entry point and the door closes, 3.25 s
    /// from the call to the hand-back of the double.
    /// </summary>
    public void ExitDriveable(Transform driver)
    {
        if (carController.IsAlive())
            carController.KillEngine();
        if (IsOnItsSide() || !HasDoor)
            ExitAtOnce(driver);
        else
            ExitWithDoor(driver);
    }

    private void ExitWithDoor(Transform driver)
    {
        tpsDriverAnimator = driver.GetComponent<Animator>();
        CrossFade(tpsDriverAnimator, exitingCarHash, 1f);
        ProvideAllFour(driver);
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSExitDriveable });
        ResetDoor();
        Tweens.LocalRotate(leftDoorTransform!, DoorOpenEuler, 1f).SetDelay(0.25f)
            .OnStart(() =>
            {
                doorOpenCloseSounds.PlayAudioClip(doorOpenCloseSounds.openAudioClip);
                ProvideIK(driver, leftHand: doorHandleIK, leftFoot: driverIK.leftFootIK, rightFoot: driverIK.rightFootIK);
            })
            .OnComplete(() =>
            {
                // The hand leaves the handle as the door stops: every limb is let go for the walk out.
                ProvideIK(driver, leftHand: doorHandleIK);
                ProvideIK(driver);
                var destination = ExitPoint;
                if (!driver.IsAlive() || !destination.IsAlive())
                {
                    OutOfTheCar(driver);
                    return;
                }
                Tweens.Move(driver, destination.Position, 1f).SetEase(Ease.Linear).OnComplete(() => OutOfTheCar(driver));
            });
    }

    private void OutOfTheCar(Transform driver)
    {
        ControllerOff();
        if (driver.IsAlive() && ExitPoint.IsAlive())
            driver.Position = ExitPoint.Position;
        Tweens.LocalRotate(leftDoorTransform!, leftDoorInitialEuler, 1f)
            .OnStart(() => doorOpenCloseSounds.PlayAudioClip(doorOpenCloseSounds.closeAudioClip))
            .OnComplete(() =>
            {
                if (driver.IsAlive())
                {
                    driver.SetParent(null);
                    Upright(driver);
                }
                FinishExit(driver);
            });
    }

    private void ExitAtOnce(Transform driver)
    {
        ProvideIK(driver);
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSExitDriveable });
        ResetDoor();
        ControllerOff();
        if (driver.IsAlive())
        {
            if (ExitPoint.IsAlive())
                driver.Position = ExitPoint.Position;
            Upright(driver);
            driver.SetParent(null);
        }
        FinishExit(driver);
    }

    // The player's car is parked again: listed as used, then control goes back to foot with the double
    // handed over to the character.
    private void FinishExit(Transform driver)
    {
        isActive = false;
        var owner = DriveableEnterExit.GetInstance();
        if (owner.IsAlive() && !owner.driveableInstanceIDs.Contains(DriveableInstanceID))
            owner.driveableInstanceIDs.Add(DriveableInstanceID);
        OnDriveableExited?.Invoke();
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPS });
        EventBus<OnTPSActive>.Raise(new OnTPSActive { transform = driver });
    }

    private void ControllerOff()
    {
        if (carController.IsAlive())
        {
            carController.CanControl = false;
            carController.UseCollisionParticles = false;
            carController.UseCollisionAudio = false;
            carController.ThrottleInput = carController.SteerInput = carController.BrakeInput = 0f;
            carController.Enabled = false;
            if (carController.allAudioSources.IsAlive())
                carController.allAudioSources.SetActive(false);
        }
        CarState();
    }

    private Transform? ExitPoint => navigateToTarget.IsAlive() && navigateToTarget.destination.IsAlive() ? navigateToTarget.destination : target;
}
