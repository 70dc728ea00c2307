using System.Collections;
using Driveable.Core;
using Engine.Animation;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Tweening;

namespace Driveable;

public partial class DriveableCar
{
    private const float ArrestSpeedLimit = 1f;

    private Routine? arrestRoutine;

    /// <summary>
    /// The police pull-out of the player's driver by <paramref name="policeCloneTransform"/>. Refused while
    /// one runs, when the officer has no animator, or when the car moves at 1 m/s or more; otherwise the
    /// door opens, the officer drags the double out to the drop point, and the player goes on on foot
    /// where the double lies.
    /// </summary>
    public void RemovePlayerDriver(Transform policeCloneTransform)
    {
        if (hasPoliceAttracted)
        {
            Log.Info("DriveableCar: Already processing an arrest or already in a police interaction.", this);
            DestroyOfficer(policeCloneTransform);
            return;
        }
        hasPoliceAttracted = true;
        AICharacterControl.isAnyPolicemanRemoving = true;
        var officerAnimator = policeCloneTransform.IsAlive() ? policeCloneTransform.GetComponentInChildren<Animator>() : null;
        if (!officerAnimator.IsAlive())
        {
            Log.Error("DriveableCar: Police clone does not have an Animator. Aborting driver removal.", this);
            RefuseArrest();
            DestroyOfficer(policeCloneTransform);
            return;
        }
        var body = Body;
        if (carController.IsAlive() && body.IsAlive() && body.Velocity.Length() >= ArrestSpeedLimit)
        {
            Log.Info("DriveableCar: Car started moving during RemovePlayerDriver initiation. Aborting.", this);
            RefuseArrest();
            DestroyOfficer(policeCloneTransform);
            return;
        }
        arrestRoutine = StartRoutine(PullPlayerOut(policeCloneTransform, officerAnimator));
        if (arrestRoutine is null)
        {
            RefuseArrest();
            DestroyOfficer(policeCloneTransform);
        }
    }

    private void RefuseArrest()
    {
        hasPoliceAttracted = false;
        AICharacterControl.isAnyPolicemanRemoving = false;
    }

    // The wanted system's arresting officer belongs to the pull-out once handed over: it goes when the
    // pull-out is refused or ends. Answers whether it was that officer.
    private static bool DestroyOfficer(Transform? officer)
    {
        var wanted = WantedSystem.FindExisting();
        if (!wanted.IsAlive() || !wanted.cloneCharacter.IsAlive() || !officer.IsAlive() || wanted.cloneCharacter.Transform != officer)
            return false;
        wanted.DismissOfficer();
        return true;
    }

    // A pull-out that cannot finish (the car switched off or gone, the officer gone, a pulling state
    // missing) frees the car for the next arrest.
    private void EndArrestEarly()
    {
        if (!hasPoliceAttracted)
            return;
        if (arrestRoutine is not null)
            StopRoutine(arrestRoutine);
        arrestRoutine = null;
        hasPoliceAttracted = false;
        AICharacterControl.isAnyPolicemanRemoving = false;
        var wanted = WantedSystem.FindExisting();
        if (wanted.IsAlive() && wanted.cloneCharacter.IsAlive())
            DestroyOfficer(wanted.cloneCharacter.Transform);
    }

    private static bool IsWantedOfficer(Transform? officer)
    {
        var wanted = WantedSystem.FindExisting();
        return wanted.IsAlive() && wanted.cloneCharacter.IsAlive() && officer.IsAlive() && wanted.cloneCharacter.Transform == officer;
    }

    private IEnumerator PullPlayerOut(Transform officer, Animator officerAnimator)
    {
        var seated = driverTransform;
        if (HasDoor)
        {
            ResetDoor();
            var opening = Tweens.LocalRotate(leftDoorTransform!, DoorOpenEuler, 1f).SetDelay(0.5f)
                .OnStart(() => doorOpenCloseSounds.PlayAudioClip(doorOpenCloseSounds.openAudioClip));
            yield return opening.WaitForCompletion();
        }
        if (!officer.IsAlive())
        {
            EndArrestEarly();
            yield break;
        }

        var grab = npcDriverGrabPointTransform;
        if (grab.IsAlive())
        {
            Tweens.Move(officer, grab.Position, 1f).SetEase(Ease.Linear);
            Tweens.Rotate(officer, grab.EulerAngles, 1f).SetEase(Ease.Linear);
        }
        bool played = false;
        // One listener for the three waits: each tells whether its state played through.
        Action<bool> heard = ok => played = ok;
        officerAnimator.CrossFadeInFixedTime(startPullingString, 1f);
        yield return AwaitState(officerAnimator, startPullingString, heard);
        if (!played || !officer.IsAlive())
        {
            EndArrestEarly();
            yield break;
        }

        officerAnimator.CrossFadeInFixedTime(pullingString, 1f);
        // The officer's hands go to the body points of the NPC driver seated last in this car, when there was one.
        var body = lastSeatedNpcEvents.IsAlive() ? lastSeatedNpcEvents.bodyIK : default;
        ProvideIK(officer, leftHand: body.leftHandIK, rightHand: body.rightHandIK);
        Tween? drop = null;
        if (seated.IsAlive())
        {
            ProvideIK(seated);
            CrossFade(tpsDriverAnimator, pulledFromSeatString, 0.5f);
            drop = DropAt(seated);
        }
        yield return AwaitState(officerAnimator, pullingString, heard);
        if (!played || !officer.IsAlive())
        {
            EndArrestEarly();
            yield break;
        }

        officerAnimator.CrossFadeInFixedTime(stopPullingString, 1f);
        yield return AwaitState(officerAnimator, stopPullingString, heard);
        if (!played || !officer.IsAlive())
        {
            EndArrestEarly();
            yield break;
        }

        yield return Landed(drop);
        if (seated.IsAlive())
            seated.SetParent(null);
        arrestRoutine = null;
        hasPoliceAttracted = false;
        AICharacterControl.isAnyPolicemanRemoving = false;
        if (IsWantedOfficer(officer))
        {
            Log.Info("DriveableCar: Police clone process completed. Destroying clone character.", this);
            DestroyOfficer(officer);
        }
        else
        {
            Log.Warning("DriveableCar: cloneCharacter was null or mismatched after driver removal process.", this);
        }
        LeftOnFoot(seated);
    }

    // After an arrest the player goes on on foot where the double was dropped: the car is parked as by
    // an exit without animation, without moving the double.
    private void LeftOnFoot(Transform? seated)
    {
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = ControllerType.TPSExitDriveable });
        if (carController.IsAlive())
            carController.KillEngine();
        ControllerOff();
        if (seated.IsAlive())
            Upright(seated);
        FinishExit(seated!);
    }
}
