using System.Collections;
using System.Numerics;
using Driveable;
using Engine.Animation;
using Engine.Maths;
using Driveable.Core;
using Engine.Pooling;
using Engine.Routines;
using Engine.Tweening;
using Engine.SceneGraph;

public partial class WantedSystem
{
    private const float ArrestCheckDelay = 0.2f;
    private static readonly WaitForSeconds ArrestCheckWait = new(ArrestCheckDelay);
    private const float StandingSpeed = 1f;
    private const float RunFade = 0.5f;

    /// <summary>
    /// True while an arrest is under way. An arrest whose officer no longer exists and whose monitor no
    /// longer runs is over: the car's pull-out destroys the officer when it finishes, and the flag is
    /// cleared then, so a later arrest in the same level can start.
    /// </summary>
    public bool ArrestRunning
    {
        get
        {
            if (isArrestInProgress && !cloneCharacter.IsAlive() && carProcessRoutine is null)
                isArrestInProgress = false;
            return isArrestInProgress;
        }
    }

    /// <summary>
    /// Starts an arrest of the player's car: the policeman that saw it stand leaves the scene, an officer
    /// from <see cref="policeGetTo"/> appears at <paramref name="cloneSpawnPosition"/> facing the car and
    /// runs, and 0.2 s later the car's pull-out takes him if the car still stands. Ignored while another
    /// arrest is under way; dropped silently without a car, its controller, the template or the officer's animator.
    /// </summary>
    public void EnterProcess(GameObject? originalPoliceToDisable, Vector3 cloneSpawnPosition)
    {
        if (ArrestRunning)
            return;
        isArrestInProgress = true;
        DismissOfficer();

        var enterExit = GameObject.FindFirstObjectByType<DriveableEnterExit>();
        var player = enterExit.IsAlive() ? enterExit.GetActivePlayer : null;
        currentDriveable = player.IsAlive() ? player.GetComponentInChildren<DriveableCar>() : null;
        if (!currentDriveable.IsAlive() || !currentDriveable.DriveableController.IsAlive())
        {
            currentDriveable = null;
            isArrestInProgress = false;
            return;
        }

        if (originalPoliceToDisable.IsAlive() && originalPoliceToDisable.ActiveInHierarchy)
        {
            originalPoliceToDisable.SetActive(false);
            RemovePolice(originalPoliceToDisable, false);
            // The officer takes his place for good: the policeman leaves the scene, which counts him off
            // the population once, as a death or a despawn would.
            var control = originalPoliceToDisable.GetComponent<AICharacterControl>();
            if (control.IsAlive())
                control.Leave();
            else
                Destroy(originalPoliceToDisable);
        }

        if (!policeGetTo.IsAlive())
        {
            isArrestInProgress = false;
            return;
        }

        var officer = TakeOfficer(cloneSpawnPosition, FacingTowards(cloneSpawnPosition, currentDriveable.Transform.Position));
        cloneCharacter = officer;
        var animator = officer.GetComponentInChildren<Animator>();
        if (animator.IsAlive())
        {
            animator.CrossFadeInFixedTime(runHash, RunFade);
            Stop(ref carProcessRoutine);
            carProcessRoutine = StartRoutine(MonitorCarVelocityAndProcessArrest());
            return;
        }
        DismissOfficer();
        isArrestInProgress = false;
    }

    // The heading (yaw only) of the look from one point to another; a zero direction faces +Z.
    private static Quaternion FacingTowards(Vector3 from, Vector3 to)
    {
        var look = Rotations.LookRotation(Vectors.Normalize(to - from));
        float yaw = Rotations.ToEuler(look).Y;
        return Rotations.Euler(0f, yaw, 0f);
    }

    private IEnumerator MonitorCarVelocityAndProcessArrest()
    {
        yield return ArrestCheckWait;
        var car = currentDriveable;
        var controller = car.IsAlive() ? car.DriveableController : null;
        var body = controller.IsAlive() ? controller.Rigidbody : null;
        if (cloneCharacter.IsAlive() && car.IsAlive() && controller.IsAlive())
        {
            float speed = body.IsAlive() ? body.Velocity.Length() : 0f;
            if (speed < StandingSpeed)
            {
                carProcessRoutine = null;
                car.RemovePlayerDriver(cloneCharacter.Transform);
                yield break;
            }
        }
        DismissOfficer();
        carProcessRoutine = null;
        isArrestInProgress = false;
    }

    // The arresting officer is made ahead of need at start, kept when an arrest is over and brought
    // back, reset as new, for the next one: an arrest makes no new character.
    private GameObject? keptOfficer;
    private GameObject? keptOfficerTemplate;

    /// <summary>The officer kept for the next arrest; none while one is out.</summary>
    public GameObject? KeptOfficer => keptOfficer;

    /// <summary>The arresting officer leaves the scene (kept, inactive, for the next arrest); nothing without one.</summary>
    public void DismissOfficer()
    {
        var officer = cloneCharacter;
        cloneCharacter = null;
        if (!officer.IsAlive())
            return;
        Tweens.Kill(officer.Transform);
        officer.SetActive(false);
        if (keptOfficer.IsAlive() || !policeGetTo.IsAlive())
        {
            Destroy(officer);
            return;
        }
        keptOfficer = officer;
        keptOfficerTemplate = policeGetTo;
    }

    private void PrepareOfficer()
    {
        if (keptOfficer.IsAlive() || !policeGetTo.IsAlive())
            return;
        var holder = new GameObject("Kept Officer");
        holder.SetActive(false);
        var officer = Instantiate(policeGetTo, holder.Transform);
        officer.SetActive(false);
        officer.Transform.SetParent(null);
        Destroy(holder);
        officer.GetComponentInChildren<Animator>(true)?.Rebind();
        keptOfficer = officer;
        keptOfficerTemplate = policeGetTo;
    }

    private GameObject TakeOfficer(Vector3 position, Quaternion rotation)
    {
        var officer = keptOfficer;
        keptOfficer = null;
        if (officer.IsAlive() && !ReferenceEquals(keptOfficerTemplate, policeGetTo))
        {
            Destroy(officer);
            officer = null;
        }
        if (officer.IsAlive())
        {
            officer.GetComponentInChildren<Animator>(true)?.Rebind();
            if (TemplateReset.Reset(officer, policeGetTo!))
            {
                // His hands reach for nothing until the next pull-out gives them the car's points.
                EventBus<OnProvideIK>.Raise(new OnProvideIK { instanceID = officer.Transform.InstanceId });
                officer.Transform.SetPositionAndRotation(position, rotation);
                officer.SetActive(true);
                return officer;
            }
            Destroy(officer);
        }
        return Instantiate(policeGetTo!, position, rotation);
    }
}
