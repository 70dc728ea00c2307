using System.Collections;
using System.Numerics;
using Driveable;
using Engine.Animation;
using Engine.Maths;
using Engine.Routines;
using Engine.SceneGraph;

public partial class WantedSystem
{
    private const float ArrestCheckDelay = 0.2f;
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
        if (cloneCharacter.IsAlive())
            Destroy(cloneCharacter);
        cloneCharacter = null;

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

        var officer = Instantiate(policeGetTo, cloneSpawnPosition, FacingTowards(cloneSpawnPosition, currentDriveable.Transform.Position));
        cloneCharacter = officer;
        var animator = officer.GetComponentInChildren<Animator>();
        if (animator.IsAlive())
        {
            animator.CrossFadeInFixedTime(runHash, RunFade);
            Stop(ref carProcessRoutine);
            carProcessRoutine = StartRoutine(MonitorCarVelocityAndProcessArrest());
            return;
        }
        Destroy(officer);
        cloneCharacter = null;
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
        yield return new WaitForSeconds(ArrestCheckDelay);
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
        if (cloneCharacter.IsAlive())
            Destroy(cloneCharacter);
        cloneCharacter = null;
        carProcessRoutine = null;
        isArrestInProgress = false;
    }
}
