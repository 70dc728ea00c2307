/*
 * Switches the game between walking, getting in or out of a vehicle, and driving or flying. A
 * controller change first turns off the camera sets, then turns on those its type needs, and
 * updates activePlayer and mainCamera, which the rest of the class shares. Where a new object
 * becomes the player, OnActivePlayer is raised once those two are settled. Picking another
 * character stores it first and then raises the current controller type again, so one switch path
 * serves both cases. The pet is hidden by the switch and brought back on the return to foot.
 */
using Brennoc.Extensions;
using Driveable.Core;
using Engine.Cameras;
using Engine.Pooling;
using Engine.Rendering;
using Engine.SceneGraph;
using Kits.CarPhysics;
using Kits.Minimap;
using Kits.ThirdPerson;

namespace Driveable;

public partial class DriveableEnterExit
{
    /// <summary>
    /// Added to the character's Y when the drone is placed: a character at height 2 puts the drone
    /// at height 7.
    /// </summary>
    private const float DroneHeight = 5f;

    /// <summary>
    /// Switches the camera and control-panel sets, the active player and the main camera for the new
    /// controller, keeps its type, and schedules the exit button for a vehicle or the drone.
    /// </summary>
    public void ChangeController(OnControllerChanged changed)
    {
        controller = changed.controller;
        // Clearing comes before the switch below, so each case only turns on what it needs. None
        // therefore ends with the camera sets off.
        SwitchAllOff(keepPet: controller == ControllerType.Drone);
        CopyCharacterId();
        var character = tpsCharacter.tpsCharacterController;
        switch (controller)
        {
            case ControllerType.None:
                return;
            case ControllerType.TPS:
                // Returns instead of breaking because OnFoot raises OnActivePlayer itself;
                // reaching the raise at the end would announce the player twice.
                OnFoot(character);
                return;
            case ControllerType.TPSDriveable:
                if (tpsCharacter.vFollowCamera.IsAlive())
                {
                    tpsCharacter.vFollowCamera.Follow = cloneCharacter;
                    tpsCharacter.vFollowCamera.LookAt = cloneCharacter;
                }
                // Runs before the follow camera is shown, so that camera already stands at the
                // on-foot camera's pose when it comes on.
                CameraHandOver();
                SetActive(tpsCharacter.brainFollowCamera, true);
                SetActive(tpsCharacter.vFollowCamera, true);
                // Without a live double the active player becomes null, and the check after the
                // switch then raises no OnActivePlayer.
                activePlayer = cloneCharacter.IsAlive() ? cloneCharacter.GameObject : null;
                if (tpsCharacter.brainFollowCamera.IsAlive())
                {
                    FollowRotationOf(activePlayer, tpsCharacter.brainFollowCamera.Transform);
                    mainCamera = tpsCharacter.brainFollowCamera.OutputCamera ?? mainCamera;
                }
                break;
            // Only the view changes here: activePlayer and mainCamera keep their values, so the
            // case returns without announcing a player. TPSExitDriveable does the same.
            case ControllerType.TPSDriveableBrain:
                CameraHandOver();
                SetActive(tpsCharacter.brainFollowCamera, true);
                return;
            case ControllerType.TPSExitDriveable:
                if (tpsCharacter.vEnterExitCamera.IsAlive())
                {
                    tpsCharacter.vEnterExitCamera.Follow = driveable;
                    tpsCharacter.vEnterExitCamera.LookAt = driveable;
                }
                SetActive(tpsCharacter.vEnterExitCamera, true);
                SetActive(tpsCharacter.brainFollowCamera, true);
                return;
            case ControllerType.Car:
            case ControllerType.Bike:
            case ControllerType.Helicopter:
            case ControllerType.Tank:
            case ControllerType.Drone:
                // Only the button waits for ExitButtonDelay; the cameras and the active player
                // change at once in the Controlled call below.
                StartRoutine(BrennocExtensions.SimpleDelay(ExitButtonDelay, SetupExitButton));
                Controlled(controller, character);
                break;
            default:
                return;
        }
        // Reached by TPSDriveable and the vehicle and drone cases; the others have returned by
        // now.
        if (activePlayer.IsAlive())
            EventBus<OnActivePlayer>.Raise(new OnActivePlayer { player = activePlayer.Transform });
    }

    /// <summary>
    /// Takes the character chosen in the picker or the phone: hides the old one, points the on-foot camera
    /// and map at the new one, and re-runs the current controller's switch. The new character is switched
    /// on only while the player is on foot, so that no second character appears beside a driven vehicle.
    /// </summary>
    public void SetupControllerCharacter(OnTPSSelected selected)
    {
        var old = tpsCharacter.tpsCharacterController;
        if (old.IsAlive())
            old.GameObject.SetActive(false);
        if (!selected.tps.IsAlive())
            return;
        // Must be stored before the raise at the end, since ChangeController reads the character
        // from this field.
        tpsCharacter.tpsCharacterController = selected.tps.Transform;
        var rig = TpsRig();
        if (rig.IsAlive())
        {
            rig.SetTarget(selected.tps.Transform);
            FollowRotationOf(selected.tps, rig.Transform);
            mainCamera = rig.TargetCamera ?? mainCamera;
        }
        if (controller == ControllerType.TPS)
            selected.tps.SetActive(true);
        // The type is unchanged, but the handler runs in full: sets go off and on again, and on
        // foot OnFoot makes the new character the active player and gives it the pet.
        EventBus<OnControllerChanged>.Raise(new OnControllerChanged { controller = controller });
    }

    /// <summary>
    /// Puts the player back on the character. The camera set comes on even without a live
    /// character; the player, the events and the pet need one. Listeners get OnActivePlayer before
    /// OnDriveableExitedEvent, and the pet is prepared last.
    /// </summary>
    private void OnFoot(Transform? character)
    {
        SetAll(cameraCanvas.tps, true);
        if (!character.IsAlive())
            return;
        character.GameObject.SetActive(true);
        activePlayer = character.GameObject;
        mainCamera = CameraOnFirstChild(cameraCanvas.tps) ?? mainCamera;
        EventBus<OnActivePlayer>.Raise(new OnActivePlayer { player = character });
        OnDriveableExitedEvent?.Invoke();
        // Pet reads the old value of this field and may destroy that object, so its result has to
        // replace the field, null included.
        dog = Pet(character);
        if (dog.IsAlive() && dog.GetComponent<AnimalFollower>() is { } follower)
        {
            // Linked on each return to foot, because the pet may be a new or reset copy and the
            // character may have changed.
            follower.Player = character;
            follower.PlayerAnimator = character.GetComponent<Engine.Animation.Animator>();
        }
    }

    // One pet at a time, shown at the character as a new one. It is kept, hidden, while the player rides,
    // and brought back at each return to foot laid out and set as a new copy of the template (only when
    // it no longer matches the template is a new one made).
    private GameObject? Pet(Transform character)
    {
        if (!dogPrefab.IsAlive())
        {
            if (dog.IsAlive())
                EngineObject.Destroy(dog);
            return null;
        }
        var template = dogPrefab.GetComponent<AnimalFollower>();
        // Reuse needs the keptWhileHidden mark, which is set below on copies made here. A pet
        // without it, or a template without an AnimalFollower, leads to a new copy.
        if (dog.IsAlive() && template is not null && dog.GetComponent<AnimalFollower>() is { keptWhileHidden: true } kept)
        {
            // Something may have shown it already (the pet manager hears the same change): hide it first.
            if (dog.ActiveSelf)
                dog.SetActive(false);
            // False means the old pet cannot be brought back to the template's state; control then
            // falls through to destroying it and making a new one.
            if (TemplateReset.Reset(dog, dogPrefab))
            {
                kept.ResetAsNew(template);
                // Placed while still hidden, so the pet never shows at the spot where it was last
                // left.
                dog.Transform.SetPositionAndRotation(character.Position, character.Rotation);
                dog.SetActive(true);
                return dog;
            }
        }
        if (dog.IsAlive())
            EngineObject.Destroy(dog);
        var made = EngineObject.Instantiate(dogPrefab, character.Position, character.Rotation);
        if (made.GetComponent<AnimalFollower>() is { } follower)
            follower.keptWhileHidden = true;
        return made;
    }

    /// <summary>
    /// Turns on the set of the driven type and takes the vehicle's root as active player. The
    /// player is assigned before FollowRotationOf, which works on that object. Where a root or
    /// camera is missing, the previous activePlayer or mainCamera stays.
    /// </summary>
    private void Controlled(ControllerType type, Transform? character)
    {
        var root = currentDriveable?.Root;
        switch (type)
        {
            case ControllerType.Car:
                SetAll(cameraCanvas.kordo, true);
                activePlayer = root.IsAlive() ? root.GameObject : activePlayer;
                FollowRotationOf(activePlayer, First(cameraCanvas.kordo)?.Transform);
                mainCamera = CarRenderCamera() ?? mainCamera;
                break;
            case ControllerType.Bike:
                SetAll(cameraCanvas.tonsk, true);
                activePlayer = root.IsAlive() ? root.GameObject : activePlayer;
                // The bike's map parts are looked for among its children too, not only on the root
                // as for the other vehicles.
                FollowRotationOf(activePlayer, First(cameraCanvas.tonsk)?.Transform, inChildren: true);
                mainCamera = First(cameraCanvas.tonsk)?.GetComponent<Camera>() ?? mainCamera;
                break;
            case ControllerType.Helicopter:
                SetAll(cameraCanvas.bhc, true);
                activePlayer = root.IsAlive() ? root.GameObject : activePlayer;
                FollowRotationOf(activePlayer, First(cameraCanvas.bhc)?.Transform);
                mainCamera = CameraOnFirstChild(cameraCanvas.bhc) ?? mainCamera;
                break;
            case ControllerType.Tank:
                SetAll(cameraCanvas.tank, true);
                activePlayer = root.IsAlive() ? root.GameObject : activePlayer;
                FollowRotationOf(activePlayer, First(cameraCanvas.tank)?.Transform);
                // The tank shares the car camera.
                mainCamera = CarRenderCamera() ?? mainCamera;
                break;
            case ControllerType.Drone:
                // The drone itself is the fourth entry of its set, so a set of three or fewer
                // gives null and the active player stays as it was. The camera below comes from
                // the first entry.
                var drone = cameraCanvas.drone is { Length: > 3 } ? cameraCanvas.drone[3] : null;
                if (drone.IsAlive() && character.IsAlive())
                    drone.Transform.Position = character.Position + new System.Numerics.Vector3(0f, DroneHeight, 0f);
                SetAll(cameraCanvas.drone, true);
                activePlayer = drone.IsAlive() ? drone : activePlayer;
                mainCamera = First(cameraCanvas.drone)?.GetComponent<Camera>() ?? mainCamera;
                break;
        }
    }

    /// <summary>
    /// Without a live on-foot camera nothing is copied and no event is raised, so listeners keep
    /// the transform they had.
    /// </summary>
    private void CameraHandOver()
    {
        var tpsCamera = First(cameraCanvas.tps);
        if (!tpsCamera.IsAlive())
            return;
        if (tpsCharacter.vFollowCamera.IsAlive())
        {
            tpsCharacter.vFollowCamera.Transform.Position = tpsCamera.Transform.Position;
            tpsCharacter.vFollowCamera.Transform.Rotation = tpsCamera.Transform.Rotation;
        }
        // Hands over the transform itself, not a copy of its pose: DriveableCar stores the
        // reference and reads position and rotation later, when its entry camera starts to move.
        EventBus<OnDriveableCameraSwitch>.Raise(new OnDriveableCameraSwitch { tpsCameraTransform = tpsCamera.Transform });
    }

    // The drone is flown from where the character stands: the pet stays with the character then.
    private void SwitchAllOff(bool keepPet)
    {
        SetAll(cameraCanvas.tps, false);
        SetAll(cameraCanvas.kordo, false);
        SetAll(cameraCanvas.tonsk, false);
        SetAll(cameraCanvas.bhc, false);
        SetAll(cameraCanvas.tank, false);
        SetAll(cameraCanvas.drone, false);
        SetActive(tpsCharacter.brainFollowCamera, false);
        SetActive(tpsCharacter.vFollowCamera, false);
        SetActive(tpsCharacter.vEnterExitCamera, false);
        if (dog.IsAlive() && !keepPet)
            dog.SetActive(false);
    }

    private Camera? CarRenderCamera() => First(cameraCanvas.kordo)?.GetComponent<CarCamera>()?.RenderCamera;

    /// <summary>
    /// Looks at the first entry only, even if later ones are alive. A destroyed object comes back
    /// as a plain null, which lets callers chain with ?. and fall back with ??.
    /// </summary>
    private static GameObject? First(GameObject?[]? set) => set is { Length: > 0 } && set[0].IsAlive() ? set[0] : null;

    /// <summary>
    /// Expects the camera on the first child of the set's first object, not on that object; no
    /// child gives null.
    /// </summary>
    private static Camera? CameraOnFirstChild(GameObject?[]? set)
    {
        var first = First(set);
        return first is not null && first.Transform.ChildCount > 0 ? first.Transform.GetChild(0).GetComponent<Camera>() : null;
    }

    private static void SetAll(GameObject?[]? set, bool active)
    {
        if (set is null)
            return;
        foreach (var item in set)
        {
            if (item.IsAlive())
                item.SetActive(active);
        }
    }

    /// <summary>
    /// Switches the component's whole object, so its children and its other components go on or off
    /// with it.
    /// </summary>
    private static void SetActive(Behaviour? component, bool active)
    {
        if (component.IsAlive())
            component.GameObject.SetActive(active);
    }

    // The small-map camera and marker carried by the player object (when it has them) turn with the given view.
    private static void FollowRotationOf(GameObject? player, Transform? source, bool inChildren = false)
    {
        if (!player.IsAlive() || !source.IsAlive())
            return;
        var mapCamera = inChildren ? player.GetComponentInChildren<MapCamera>(true) : player.GetComponent<MapCamera>();
        var item = inChildren ? player.GetComponentInChildren<MapItem>(true) : player.GetComponent<MapItem>();
        if (mapCamera.IsAlive())
            mapCamera.RotationSource = source;
        if (item.IsAlive())
            item.RotationSource = source;
    }
}
