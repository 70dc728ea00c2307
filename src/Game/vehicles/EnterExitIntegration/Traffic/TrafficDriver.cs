using System.Collections;
using Engine.Animation;
using Engine.Routines;
using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>
/// A traffic car's visible driver: seated at start with hands and feet on the car's targets, and
/// complaining (with the music lowered) when something bumps the car, at most once per 2.5 s of game time.
/// </summary>
public class TrafficDriver : Behaviour
{
    /// <summary>Seconds of game time between two complaints.</summary>
    public const float Cooldown = 2.5f;

    /// <summary>The driver models with their complaint clips.</summary>
    public DriverSO? driverSO;

    /// <summary>The car's IK targets for the driver.</summary>
    public DriverIK driverIK;

    /// <summary>The complaint player; its clip list is replaced at start.</summary>
    public OneShotAudio profanityAudio = new();

    /// <summary>The driver model made at start, a child of the car.</summary>
    public GameObject? driverClone;

    /// <summary>Instance id of the driver model's transform.</summary>
    public int driverID;

    /// <summary>True from a complaint until 2.5 s later.</summary>
    public bool profanityCooldownActive;

    /// <summary>Index of the chosen driver in <see cref="driverSO"/>; 0 until one is chosen.</summary>
    public int driverIndex;

    private int heldDucks;

    /// <inheritdoc />
    protected override void Start()
    {
        if (driverSO is null || driverSO.GetTotalDrivers() == 0)
            return;
        driverIndex = driverSO.GetRandomDriverIndex();
        var template = driverSO.GetDriverByIndex(driverIndex);
        if (!template.IsAlive())
            return;
        driverClone = EngineObject.Instantiate(template, Transform.Position, Transform.Rotation);
        driverClone.Transform.SetParent(Transform, worldPositionStays: true);
        // He never leaves his seat (a car taken from traffic seats a driver of its own): out of view his
        // animation has nothing to do.
        if (driverClone.GetComponentInChildren<Animator>() is { } animator)
            animator.CullingMode = AnimatorCullingMode.CullCompletely;
        profanityAudio.audioClips = driverSO.GetClipsByIndex(driverIndex);
        profanityAudio.currentIndex = -1;
        driverID = driverClone.Transform.InstanceId;
        EventBus<OnProvideIK>.Raise(new OnProvideIK
        {
            instanceID = driverID,
            leftHand = driverIK.leftHandIK,
            rightHand = driverIK.rightHandIK,
            leftFoot = driverIK.leftFootIK,
            rightFoot = driverIK.rightFootIK,
        });
    }

    /// <summary>The driver complains once, unless a complaint is less than 2.5 s old; the music is lowered while it plays.</summary>
    public void PlayProfanityAudio()
    {
        if (profanityCooldownActive)
            return;
        profanityCooldownActive = true;
        var clips = profanityAudio.audioClips;
        bool plays = profanityAudio.audioSource.IsAlive() && clips is { Length: > 0 };
        profanityAudio.PlayAudioClip();
        // Nothing played, nothing to lower the music for.
        if (plays)
        {
            // The clip just played sits right before the advanced index.
            var clip = clips![(profanityAudio.currentIndex + clips.Length - 1) % clips.Length];
            heldDucks++;
            GameplayMusicDuck.Duck();
            StartRoutine(DuckFor(clip));
        }
        StartRoutine(CooldownRoutine());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A pooled car goes back with its routines stopped: give the music back and accept the next bump.
        StopAllRoutines();
        ReleaseDuck();
        profanityCooldownActive = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => ReleaseDuck();

    private IEnumerator DuckFor(Engine.Audio.AudioClip? clip)
    {
        yield return GameplayMusicDuck.WhilePlaying(profanityAudio.audioSource, clip);
        if (heldDucks <= 0)
            yield break;
        heldDucks--;
        GameplayMusicDuck.Release();
    }

    private IEnumerator CooldownRoutine()
    {
        yield return new WaitForSeconds(Cooldown);
        profanityCooldownActive = false;
    }

    private void ReleaseDuck()
    {
        for (; heldDucks > 0; heldDucks--)
            GameplayMusicDuck.Release();
    }
}
