using System.Collections;
using Brennoc.Events;
using Brennoc.Extensions;
using Driveable.Core;
using Engine.Animation;
using Engine.Physics;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Tweening;
using Kits.CarPhysics;
using Kits.ThirdPerson;

namespace Driveable;

public partial class DriveableCar
{
    private const float StateTimeout = 10f;

    // The animation events of the NPC driver seated last: the officer of an arrest grabs its body points.
    private AnimationEvents? lastSeatedNpcEvents;

    /// <summary>
    /// A traffic car became drivable. Only the twin the swap has just made seats the announced driver;
    /// every other car, bike or police car keeps the driver it has.
    /// </summary>
    public void TrafficToKordo(OnTrafficToDriveable trafficToKordo)
    {
        if (!ReferenceEquals(TrafficVehicleDriveable.TwinBeingSeated, this))
            return;
        SeatNpcDriver(trafficToKordo.driverIndex);
    }

    /// <summary>Seats driver 0 of the car's driver list (police cars, from their creation callbacks).</summary>
    public void PoliceAI() => SeatNpcDriver(0);

    /// <summary>Clears the car's NPC driver data when <paramref name="soRemove"/> names this car.</summary>
    public void RemoveDriverSO(OnDriverSORemove soRemove)
    {
        if (soRemove.id != DriveableInstanceID)
            return;
        driver.driverSO = null;
        driver.driverTransform = null;
    }

    private void SeatNpcDriver(int index)
    {
        var list = driver.driverSO;
        if (list is null || index < 0 || index >= list.GetTotalDrivers() || !driver.driverTransform.IsAlive())
            return;
        var template = list.GetDriverByIndex(index);
        if (!template.IsAlive())
            return;
        var seat = driver.driverTransform;
        npcDriverClone = EngineObject.Instantiate(template, seat.Position, seat.Rotation);
        npcDriverClone.Transform.SetParent(seat, worldPositionStays: true);
        npcDriverAnimator = npcDriverClone.GetComponentInChildren<Animator>();
        npcAnimationEvents = npcDriverClone.GetComponentInChildren<AnimationEvents>();
        if (npcAnimationEvents.IsAlive())
            npcAnimationEvents.drivingIK = driverIK;
        lastSeatedNpcEvents = npcAnimationEvents;
        wasTraffic = true;
        ProvideAllFour(npcDriverClone.Transform);
    }

    // The player's double pulls the seated NPC out through the open door, then takes the seat.
    private IEnumerator PullNpcDriverOut(Transform puller)
    {
        var npc = npcDriverClone!.Transform;
        var grab = npcDriverGrabPointTransform;
        if (grab.IsAlive())
        {
            Tweens.Move(puller, grab.Position, 1f).SetEase(Ease.Linear);
            Tweens.Rotate(puller, grab.EulerAngles, 1f).SetEase(Ease.Linear);
        }
        CrossFade(tpsDriverAnimator, startPullingString, 1f);
        yield return AwaitState(tpsDriverAnimator, startPullingString, null);

        CrossFade(tpsDriverAnimator, pullingString, 1f);
        var body = npcAnimationEvents.IsAlive() ? npcAnimationEvents.bodyIK : default;
        ProvideIK(puller, lookAt: npc, leftHand: body.leftHandIK, rightHand: body.rightHandIK);
        Tween? drop = null;
        if (npc.IsAlive())
        {
            // The NPC lets go of the wheel and pedals as it is dragged out.
            ProvideIK(npc);
            CrossFade(npcDriverAnimator, pulledFromSeatString, 0.5f);
            drop = DropAt(npc);
        }
        if (npcAnimationEvents.IsAlive())
            npcAnimationEvents.OnSnatchProfanitySound();
        yield return AwaitState(tpsDriverAnimator, pullingString, null);

        CrossFade(tpsDriverAnimator, stopPullingString, 1f);
        yield return AwaitState(tpsDriverAnimator, stopPullingString, null);
        yield return Landed(drop);

        driver.driverSO = null;
        if (npc.IsAlive())
        {
            npc.SetParent(null);
            if (npc.GetComponent<DelayedSelfDestroy>() is { } selfDestroy)
                selfDestroy.Enabled = true;
        }
        npcDriverClone = null;
        Seat(puller);
    }

    private Tween? DropAt(Transform dragged)
    {
        var drop = npcDriverDropTransform;
        if (!drop.IsAlive())
            return null;
        Tweens.Rotate(dragged, drop.EulerAngles, 1.5f).SetDelay(1.25f).SetEase(Ease.Linear);
        return Tweens.Move(dragged, drop.Position, 1.5f).SetDelay(1.25f).SetEase(Ease.Linear);
    }

    // The one pulled out lands at the drop point before the pull-out goes on, however short the pulling clips.
    private static IEnumerator Landed(Tween? drop)
    {
        if (drop is not null && drop.IsActive)
            yield return drop.WaitForCompletion();
    }

    /// <summary>
    /// The seated NPC driver gets out for the car kit's AI (it has caught a slow target). Only a car with
    /// a live NPC driver and no player in it acts. Raises no controller change and lists nothing.
    /// </summary>
    public void AIExitDriveable()
    {
        if (!npcDriverClone.IsAlive() || isActive)
            return;
        var npc = npcDriverClone.Transform;
        if (carController.IsAlive())
            carController.KillEngine();
        if (IsOnItsSide() || !HasDoor)
        {
            ProvideIK(npc);
            ResetDoor();
            ControllerOff();
            if (npcDriverDropTransform.IsAlive())
                npc.Position = npcDriverDropTransform.Position;
            Upright(npc);
            npc.SetParent(null);
            isActive = false;
            GetUp(npc);
            return;
        }
        npcDriverAnimator = npc.GetComponentInChildren<Animator>();
        CrossFade(npcDriverAnimator, exitingCarHash, 1f);
        ProvideAllFour(npc);
        ResetDoor();
        Tweens.LocalRotate(leftDoorTransform!, DoorOpenEuler, 1f).SetDelay(0.25f)
            .OnStart(() =>
            {
                doorOpenCloseSounds.PlayAudioClip(doorOpenCloseSounds.openAudioClip);
                ProvideIK(npc, leftHand: doorHandleIK, leftFoot: driverIK.leftFootIK, rightFoot: driverIK.rightFootIK);
                StartRoutine(BrennocExtensions.SimpleDelay(1f, () => ProvideIK(npc, leftHand: doorHandleIK)));
            })
            .OnComplete(() =>
            {
                ProvideIK(npc);
                if (!npc.IsAlive() || !npcDriverDropTransform.IsAlive())
                {
                    NpcOut(npc);
                    return;
                }
                Tweens.Move(npc, npcDriverDropTransform.Position, 1f).SetEase(Ease.Linear).OnComplete(() => NpcOut(npc));
            });
    }

    private void NpcOut(Transform npc)
    {
        ControllerOff();
        if (npc.IsAlive() && npcDriverDropTransform.IsAlive())
            npc.Position = npcDriverDropTransform.Position;
        Tweens.LocalRotate(leftDoorTransform!, leftDoorInitialEuler, 1f)
            .OnStart(() => doorOpenCloseSounds.PlayAudioClip(doorOpenCloseSounds.closeAudioClip))
            .OnComplete(() =>
            {
                if (npc.IsAlive())
                {
                    npc.SetParent(null);
                    Upright(npc);
                }
                isActive = false;
                GetUp(npc);
            });
    }

    private static void GetUp(Transform npc)
    {
        if (npc.IsAlive() && npc.GetComponent<AnimationEventReceiver>() is { } receiver)
            receiver.OnAnimationEventTriggered("OnGetUp");
    }

    /// <summary>
    /// Waits for <paramref name="state"/> on layer 0 to start and play through once, at most
    /// <see cref="StateTimeout"/> seconds; no animator means no wait. <paramref name="completed"/>
    /// hears whether the state played through.
    /// </summary>
    // Full-path hashes of the pulling states by layer and state name, worked out once each.
    [Engine.Runtime.ProcessWide("a state's hash is the same on every boot")]
    private static readonly Dictionary<(string Layer, string State), int> stateHashes = new();

    private static int StateHash(string layer, string state)
    {
        if (!stateHashes.TryGetValue((layer, state), out int hash))
        {
            hash = Animator.StringToHash(layer + "." + state);
            stateHashes[(layer, state)] = hash;
        }
        return hash;
    }

    private IEnumerator AwaitState(Animator? animator, string state, Action<bool>? completed)
    {
        if (!animator.IsAlive())
        {
            completed?.Invoke(true);
            yield break;
        }
        bool done = false;
        int hash = StateHash(animator.GetLayerName(0), state);
        yield return this.WaitForAnimation(animator, hash, () => done = true, 0, StateTimeout);
        completed?.Invoke(done);
    }

    // A police AI car chases only the player (on foot, or the vehicle the player drives), never itself,
    // and its driver gets out when it has caught a slow target.
    private void ConnectAI()
    {
        var ai = GetComponentInParent<AICarController>();
        if (!ai.IsAlive())
            return;
        ai.TargetFilter = FilterTarget;
        ai.CandidateRoot = PlayerRoot;
        ai.TargetBodyResolver = TargetBody;
        ai.CaughtSlowTarget += _ => AIExitDriveable();
        // A car its AI drives from the start (a police car) runs its controller, with the engine on and
        // off its parked rests: the AI gives the inputs. Without this it would stand where it was dropped.
        if (ai.Enabled && carController.IsAlive())
        {
            carController.Enabled = true;
            carController.StartEngine(instant: true);
            CarState();
        }
    }

    // Once the player drives the car, its AI lets go of the controls.
    private void ReleaseAI()
    {
        var ai = GetComponentInParent<AICarController>();
        if (ai.IsAlive())
            ai.Enabled = false;
    }

    // Every collider the filter can take is the player's own or part of the vehicle the player drives:
    // both sit below the active player's root, so the search need look nowhere else.
    private static Transform? PlayerRoot() => DriveableEnterExit.GetInstance()?.GetActivePlayer?.Transform.Root;

    private Transform? FilterTarget(Collider collider)
    {
        if (!collider.IsAlive())
            return null;
        var player = DriveableEnterExit.GetInstance()?.GetActivePlayer;
        if (!player.IsAlive())
            return null;
        var hit = collider.Transform;
        // The AI's own car is never a target, even while the player drives it.
        if (root.IsAlive() && (hit == root || hit.IsChildOf(root)))
            return null;
        if (hit == player.Transform)
            return hit.Root;
        var vehicle = hit.GetComponent<IDriveable>() ?? hit.GetComponentInChildren<IDriveable>() ?? hit.Root.GetComponent<IDriveable>();
        if (vehicle is null || ReferenceEquals(vehicle, this))
            return null;
        return vehicle.DriveableInstanceID == player.Transform.InstanceId ? hit.Root : null;
    }

    private static Rigidbody? TargetBody(Transform chased)
    {
        if (!chased.IsAlive())
            return null;
        var body = chased.GetComponent<Rigidbody>();
        if (body.IsAlive())
            return body;
        var root = chased.GetComponentInChildren<IDriveable>()?.Root;
        return root.IsAlive() ? root.GetComponent<Rigidbody>() : null;
    }
}
