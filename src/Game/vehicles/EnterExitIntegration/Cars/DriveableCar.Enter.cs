using System.Collections;
using Driveable.Core;
using Engine.Animation;
using Engine.SceneGraph;
using Engine.Tweening;

namespace Driveable;

public partial class DriveableCar
{
    private const float DoorlessSeatDelay = 0.5f;
    private const float DoorlessSettle = 2.5f;

    /// <summary>
    /// The entry with the walking double that has reached the door. With a door: the double steps to the
    /// door (0.25 s), the door opens (after 0.5 s, over 1 s), a seated NPC is pulled out, the double sits,
    /// the door closes (after 0.25 s, over 1 s) and the controller comes on, 2.75 s after the call without
    /// an NPC. Without a door: the double is fixed to the seat after 0.5 s and the controller comes on 2.5 s later.
    /// </summary>
    public void EnterDriveable(Transform driver)
    {
        isActive = true;
        if (root.IsAlive())
            root.SetParent(null);
        OnDriveableEnter?.Invoke();
        driverTransform = driver;
        tpsDriverAnimator = driver.GetComponent<Animator>();

        var destination = navigateToTarget.IsAlive() && navigateToTarget.destination.IsAlive() ? navigateToTarget.destination : target;
        if (destination.IsAlive())
        {
            var rotation = destination.EulerAngles;
            Tweens.Move(driver, destination.Position, 0.25f).SetEase(Ease.Linear)
                .OnStart(() =>
                {
                    Tweens.Rotate(driver, rotation, 1f).SetEase(Ease.Linear);
                    ApproachStarted();
                })
                .OnComplete(() => AtTheDoor(driver));
        }
        else
        {
            ApproachStarted();
            AtTheDoor(driver);
        }

        if (HasDoor)
        {
            ResetDoor();
            Tweens.LocalRotate(leftDoorTransform!, DoorOpenEuler, 1f).SetDelay(0.5f)
                .OnStart(() => doorOpenCloseSounds.PlayAudioClip(doorOpenCloseSounds.openAudioClip))
                .OnComplete(() =>
                {
                    if (this.driver.driverSO is not null && npcDriverClone.IsAlive())
                        StartRoutine(PullNpcDriverOut(driver));
                    else
                        Seat(driver);
                });
        }
        else
        {
            StartRoutine(SeatWithoutDoor(driver));
        }
    }

    private void ApproachStarted()
    {
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSDriveableBrain });
        if (enterExitCamera.IsAlive())
            enterExitCamera.SetActive(true);
        LerpToDriveableCamera();
        CrossFade(tpsDriverAnimator, idleHash, 0.5f);
    }

    private void AtTheDoor(Transform driver)
    {
        CrossFade(tpsDriverAnimator, enteringCarHash, 0.5f);
        ProvideIK(driver, leftHand: doorHandleIK);
    }

    // The double climbs in and the door closes behind it; the controller comes on once it is shut.
    private void Seat(Transform driver)
    {
        if (!driver.IsAlive())
            return;
        CrossFade(tpsDriverAnimator, enteringCarSecondHalfHash, 0.5f);
        if (driverSeatTransform.IsAlive())
        {
            var seatRotation = driverSeatTransform.EulerAngles;
            Tweens.Move(driver, driverSeatTransform.Position, 0.1f).SetEase(Ease.Linear).OnStart(() =>
            {
                Tweens.Rotate(driver, seatRotation, 0.1f).SetEase(Ease.Linear);
                ProvideIK(driver, leftFoot: driverIK.leftFootIK, rightFoot: driverIK.rightFootIK);
            });
        }
        if (!HasDoor)
        {
            Seated(driver);
            return;
        }
        Tweens.LocalRotate(leftDoorTransform!, leftDoorInitialEuler, 1f).SetDelay(0.25f)
            .OnStart(() =>
            {
                ProvideIK(driver, leftHand: doorHandleIK, leftFoot: driverIK.leftFootIK, rightFoot: driverIK.rightFootIK);
                doorOpenCloseSounds.PlayAudioClip(doorOpenCloseSounds.closeAudioClip);
            })
            .OnComplete(() => Seated(driver));
    }

    private void Seated(Transform driver)
    {
        if (!driver.IsAlive())
            return;
        FixToSeat(driver);
        ControllerOn();
        WantedLevelCheck();
    }

    private IEnumerator SeatWithoutDoor(Transform driver)
    {
        yield return new Engine.Routines.WaitForSeconds(DoorlessSeatDelay);
        if (!driver.IsAlive())
            yield break;
        FixToSeat(driver);
        WantedLevelCheck();
        // The double is held on the seat while the car settles.
        float held = 0f;
        while (held < DoorlessSettle)
        {
            yield return null;
            held += Engine.Timing.Time.DeltaTime;
            if (driver.IsAlive() && driver.Parent == driverSeatTransform)
            {
                driver.LocalPosition = System.Numerics.Vector3.Zero;
                driver.LocalRotation = System.Numerics.Quaternion.Identity;
            }
        }
        ControllerOn();
    }

    private void FixToSeat(Transform driver)
    {
        if (driverSeatTransform.IsAlive())
        {
            Tweens.Kill(driver);
            driver.Position = driverSeatTransform.Position;
            driver.Rotation = driverSeatTransform.Rotation;
        }
        ProvideAllFour(driver);
        if (driverSeatTransform.IsAlive())
        {
            driver.SetParent(driverSeatTransform, worldPositionStays: false);
            driver.LocalPosition = System.Numerics.Vector3.Zero;
            driver.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        SetMapComponents(driver, false);
    }

    // The car becomes the player's: cameras on it, the engine started at once, the body let go.
    private void ControllerOn()
    {
        if (enterExitCamera.IsAlive())
            enterExitCamera.SetActive(false);
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.Car });
        if (kordoSceneManager.IsAlive() && carController.IsAlive())
            kordoSceneManager.SetActivePlayerVehicle(carController);
        cameraSetting?.UpdateKordoCameraValues();
        ReleaseAI();
        if (carController.IsAlive())
        {
            carController.Enabled = true;
            carController.CanControl = true;
            carController.UseCollisionParticles = true;
            carController.UseCollisionAudio = true;
            carController.StartEngine(instant: true);
            if (carController.allAudioSources.IsAlive())
                carController.allAudioSources.SetActive(true);
        }
        hasPoliceAttracted = false;
        OnDriveableEntered?.Invoke();
        CarState();
        OnDriveableEnterAction?.Invoke(DriveableInstanceID);
    }

    // A car that has carried an NPC driver adds one star at the player's first entry and never again.
    private void WantedLevelCheck()
    {
        if (!wasTraffic || hasCalledPolice)
            return;
        hasCalledPolice = true;
        EventBus<OnWantedLevelIncrease>.Raise(new OnWantedLevelIncrease { wantedLevel = 1 });
    }
}
