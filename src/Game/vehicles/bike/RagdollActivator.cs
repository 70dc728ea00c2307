using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Events;
using Engine.Physics;
using Engine.Routines;
using Engine.SceneGraph;
using Kits.ThirdPerson;

namespace Moravel_Pro;

/// <summary>
/// A hard crash of the bike: the real bike is hidden and a loose dummy bike and a ragdoll of the rider,
/// posed like the rider and moving with the bike, take its place; the bike's cameras follow the
/// ragdoll's hips. <see cref="ReEnableBike"/> clears the debris and brings the bike back where it was.
/// </summary>
public class RagdollActivator : Behaviour
{
    /// <summary>The bike.</summary>
    public SkarvoControllerPro? bikeController;
    /// <summary>The bike's camera set.</summary>
    public CameraController? cameraController;
    /// <summary>The loose bike put in place of the real one.</summary>
    public GameObject? dummyBikePrefab;
    /// <summary>The rider ragdoll (an animator with a humanoid skeleton).</summary>
    public GameObject? characterRagdollPrefab;
    /// <summary>The animated rider whose pose the ragdoll copies.</summary>
    public Animator? characterAnimator;
    /// <summary>Impulse per unit of the bike's mass above which the bike crashes.</summary>
    public float impactThreshold = 10f;
    /// <summary>Contacts at or below the collider's centre (in the lean frame) do not crash the bike.</summary>
    public bool IgnoreBottomCollision = true;
    /// <summary>Run after a crash.</summary>
    public CallbackList? onRagdollActivated;
    /// <summary>Run after the bike comes back.</summary>
    public CallbackList? onBikeReEnabled;
    /// <summary>The body on this object.</summary>
    public Rigidbody? bikeRigidbody;
    /// <summary>A crash is shown.</summary>
    public bool isRagdollActivated;
    /// <summary>The dummy bike copy.</summary>
    public GameObject? bikeRagdollInstance;
    /// <summary>The ragdoll's hip bone, followed by the cameras.</summary>
    public Transform? hipTransform;
    /// <summary>The bike's collider.</summary>
    public Collider? bikeCollider;

    /// <summary>
    /// Seconds after a crash of a ridden bike until it comes back by itself; 0 leaves it to
    /// <see cref="ReEnableBike"/> callers (the bike switcher's buttons). A ridden bike that stayed hidden
    /// would leave the player with neither a vehicle nor a character.
    /// </summary>
    public float returnAfterCrashSeconds = 3f;

    /// <summary>The rider ragdoll copy.</summary>
    public GameObject? characterRagdollInstance { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        bikeRigidbody = GetComponent<Rigidbody>();
        if (bikeController.IsAlive())
            bikeCollider = bikeController.bikeReferences.collider;
        onRagdollActivated ??= new CallbackList();
        onBikeReEnabled ??= new CallbackList();
        onRagdollActivated.AddListener(setCameraTargetToRagdoll);
        onBikeReEnabled.AddListener(resetCameratoBike);
    }

    /// <summary>A hit hard enough, above the collider's centre when bottom hits are ignored, crashes the bike.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (isRagdollActivated || !IsActiveAndEnabled)
            return;
        if (CrashesOn(collision))
            ActivateRagdoll();
    }

    /// <summary>Whether <paramref name="collision"/> is a crash; a report without contact points never is.</summary>
    public bool CrashesOn(Collision collision)
    {
        if (collision.ContactCount == 0 || !bikeRigidbody.IsAlive() || bikeRigidbody.Mass <= 0f)
            return false;
        var lean = bikeController.IsAlive() ? bikeController.bikeReferences.LeanTransform : null;
        if (IgnoreBottomCollision && lean.IsAlive() && bikeCollider.IsAlive())
        {
            float contact = lean.InverseTransformPoint(collision.GetContact(0).Point).Y;
            float centre = lean.InverseTransformPoint(bikeCollider.BoundsCenter).Y;
            if (contact <= centre)
                return false;
        }
        return collision.Impulse.Length() / bikeRigidbody.Mass > impactThreshold;
    }

    /// <summary>The crash unless one is already shown.</summary>
    public void ForceActivateRagdoll()
    {
        if (!isRagdollActivated)
            ActivateRagdoll();
    }

    /// <summary>Hides the bike and puts the dummy bike and the posed rider ragdoll in its place.</summary>
    public void ActivateRagdoll()
    {
        isRagdollActivated = true;
        var lean = bikeController.IsAlive() ? bikeController.bikeReferences.LeanTransform : null;
        var at = lean.IsAlive() ? lean.Position : Transform.Position;
        var rotation = lean.IsAlive() ? lean.Rotation : Transform.Rotation;
        var velocity = bikeRigidbody.IsAlive() ? bikeRigidbody.Velocity : Vector3.Zero;
        var spin = bikeRigidbody.IsAlive() ? bikeRigidbody.AngularVelocity : Vector3.Zero;
        if (dummyBikePrefab.IsAlive())
            bikeRagdollInstance = Instantiate(dummyBikePrefab, at, rotation);
        if (characterRagdollPrefab.IsAlive())
        {
            characterRagdollInstance = Instantiate(characterRagdollPrefab, at, rotation);
            PoseLikeTheRider(characterRagdollInstance);
            if (characterRagdollInstance.GetComponent<Ragdoll>() is { } ragdoll)
                ragdoll.ActivateRagdoll(velocity);
        }
        SetVelocities(bikeRagdollInstance, velocity, spin);
        SetVelocities(characterRagdollInstance, velocity, spin);
        if (returnAfterCrashSeconds > 0f && IsRidden && cameraController.IsAlive() && cameraController.IsActiveAndEnabled)
            cameraController.StartRoutine(ReturnAfterCrash());
        GameObject.SetActive(false);
        onRagdollActivated?.Invoke();
    }

    private bool IsRidden => bikeController.IsAlive() && bikeController.Enabled;

    // The routine runs on the camera set, which stays active while the bike is hidden.
    private IEnumerator ReturnAfterCrash()
    {
        yield return new WaitForSeconds(returnAfterCrashSeconds);
        ReEnableBike();
    }

    private void PoseLikeTheRider(GameObject ragdoll)
    {
        var copy = ragdoll.GetComponentInChildren<Animator>();
        if (!characterAnimator.IsAlive() || !copy.IsAlive())
            return;
        for (var bone = (HumanBodyBones)0; bone < HumanBodyBones.LastBone; bone++)
        {
            var from = characterAnimator.GetBoneTransform(bone);
            var to = copy.GetBoneTransform(bone);
            if (from is not null && to is not null)
                to.Rotation = from.Rotation;
        }
    }

    private static void SetVelocities(GameObject? copy, Vector3 velocity, Vector3 spin)
    {
        if (!copy.IsAlive())
            return;
        foreach (var body in copy.GetComponentsInChildren<Rigidbody>())
        {
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }
    }

    /// <summary>Clears the debris and brings the bike back standing where it crashed; nothing without a crash.</summary>
    public void ReEnableBike()
    {
        if (!isRagdollActivated)
            return;
        if (bikeRagdollInstance.IsAlive())
            Destroy(bikeRagdollInstance);
        if (characterRagdollInstance.IsAlive())
            Destroy(characterRagdollInstance);
        bikeRagdollInstance = null;
        characterRagdollInstance = null;
        GameObject.SetActive(true);
        if (bikeController.IsAlive())
        {
            bikeController.canAccelerate = true;
            if (bikeController.bikeAudio.engineSound.IsAlive())
                bikeController.bikeAudio.engineSound.Pitch = bikeController.bikeAudio.minPitch;
            if (bikeController.bikeReferences.LeanTransform.IsAlive())
                bikeController.bikeReferences.LeanTransform.LocalRotation = Quaternion.Identity;
        }
        if (bikeRigidbody.IsAlive())
        {
            bikeRigidbody.Velocity = Vector3.Zero;
            bikeRigidbody.AngularVelocity = Vector3.Zero;
        }
        isRagdollActivated = false;
        onBikeReEnabled?.Invoke();
    }

    /// <summary>The same as <see cref="ReEnableBike"/>.</summary>
    public void ResetBike() => ReEnableBike();

    /// <summary>The cameras follow and look at the ragdoll's hips.</summary>
    public void setCameraTargetToRagdoll()
    {
        var copy = characterRagdollInstance.IsAlive() ? characterRagdollInstance.GetComponentInChildren<Animator>() : null;
        hipTransform = copy.IsAlive() ? copy.GetBoneTransform(HumanBodyBones.Hips) : null;
        if (cameraController.IsAlive() && hipTransform is not null)
            cameraController.SetCameratarget(hipTransform, hipTransform);
    }

    /// <summary>The cameras return to the bike.</summary>
    public void resetCameratoBike()
    {
        if (cameraController.IsAlive())
            cameraController.resetCameratarget();
    }
}
