/*
 * Runs a break-and-restore cycle around isBroken: a vehicle entering the trigger leads to Break,
 * which makes the colliders solid, adds a Rigidbody and starts ResetWhenPlayerLeft; that routine
 * ends in ResetObject, which returns to the intact state through SetIntactState. Start has to run
 * first, because it records the pose and the colliders the rest depends on. The player transform
 * used for the distance test arrives through the OnActivePlayer event while the prop is enabled.
 * Disabling stops the reset routine and removes the body, and the next OnEnable finishes the
 * restore.
 */
using System.Collections;
using System.Numerics;
using Brennoc.Extensions;
using Brisel;
using Driveable;
using Driveable.Core;
using Engine.Events;
using Engine.Logging;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics;
using Engine.Routines;
using Engine.SceneGraph;
using Kits.ThirdPerson;

/// <summary>
/// A city prop that vehicles break: while intact its colliders are triggers, so a vehicle passes through
/// and breaks it into a free body with an effect, a sound and a vibration; a walking character is stopped
/// by it instead. Once the player is beyond the reset distance it puts itself back.
/// </summary>
public sealed class Destructible : Behaviour
{
    public Transform? objectToUnparent;
    public ParticleSystem[]? breakParticles;
    public OneShotAudio? destructionAudio;
    public float rigidbodyMass = 100f;
    public float rigidbodyDrag = 0.1f;
    public float resetDelay = 5f;
    public float resetDistance = 10f;
    public float resetCheckInterval = 1f;
    public CallbackList OnBreakEvent = new();
    public CallbackList OnResetEvent = new();
    public Collider[] colliders = Array.Empty<Collider>();
    public Rigidbody? dynamicRb;
    public Transform? player;
    public bool isBroken;
    public Vector3 initialPosition;
    public Quaternion initialRotation = Quaternion.Identity;

    private Routine? resetRoutine;
    private EventBinding<OnActivePlayer>? activePlayerEventBinding;
    /// <summary>
    /// True once Start has recorded the pose. Without this guard an early OnEnable could restore a
    /// broken prop to the default position instead of its own.
    /// </summary>
    private bool started;

    protected override void OnEnable()
    {
        // Created once and kept, so that OnDisable deregisters the same binding that was
        // registered here.
        activePlayerEventBinding ??= new EventBinding<OnActivePlayer>(e => player = e.player);
        EventBus<OnActivePlayer>.Register(activePlayerEventBinding);
        // A prop switched off while broken comes back intact rather than stuck broken and bodiless.
        if (started && isBroken)
            ResetObject();
    }

    protected override void OnDisable()
    {
        if (activePlayerEventBinding is not null)
            EventBus<OnActivePlayer>.Deregister(activePlayerEventBinding);
        StopReset();
        // isBroken stays true on purpose of the next OnEnable, which reads it to put the prop
        // back.
        if (isBroken && dynamicRb.IsAlive())
        {
            DestroyImmediate(dynamicRb!);
            dynamicRb = null;
        }
    }

    protected override void Start()
    {
        // The pose must be read before SetIntactState below, which writes initialPosition and
        // initialRotation back to the transform.
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
        colliders = GameObject.GetComponentsInChildren<Collider>(includeInactive: true);
        if (colliders.Length == 0)
            Log.Warning("Destructible script on '" + Name + "' found no Colliders. Destruction will not work.", this);
        if (breakParticles is not null)
        {
            foreach (var particles in breakParticles)
                particles?.GameObject.SetActive(false);
        }
        SetIntactState();
        started = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.GetComponent<ThirdPersonMotor>() is not null)
        {
            // Solid colliders block the character for two seconds, then become triggers again so
            // that vehicles can break the prop. The isBroken test in the callback matters because
            // a prop broken in the meantime needs its colliders to stay solid.
            SetCollidersTriggerState(false);
            StartRoutine(BrennocExtensions.SimpleDelay(2f, () =>
            {
                if (!isBroken)
                    SetCollidersTriggerState(true);
            }));
            return;
        }
        if (obj.GetComponent<IDriveable>() is null || isBroken)
            return;
        var body = other.AttachedRigidbody;
        if (body is null)
            return;
        var impactPoint = other.ClosestPoint(Transform.Position);
        var towardsProp = Transform.Position - other.Transform.Position;
        // Fallback direction from the vehicle to the prop, for a vehicle that is barely moving.
        // Normalizing a zero-length vector would give NaN, so coinciding positions yield zero
        // instead.
        var direction = towardsProp.LengthSquared() <= 1e-10f ? Vector3.Zero : Vector3.Normalize(towardsProp);
        // The threshold is a squared speed: above 0.1 units per second the direction of travel
        // replaces the fallback.
        if (body.Velocity.LengthSquared() > 0.01f)
            direction = Vector3.Normalize(body.Velocity);
        Break(impactPoint, direction);
    }

    /// <summary>Breaks the prop once until it is reset.</summary>
    public void Break(Vector3 impactPoint, Vector3 impactDirection)
    {
        if (isBroken)
            return;
        // Set before the effects and OnBreakEvent, so that a nested call to Break from a listener
        // returns at once.
        isBroken = true;
        // Detached before the body can move, so this object keeps its place in the world while the
        // rest is knocked away.
        objectToUnparent?.SetParent(null, worldPositionStays: true);
        // As triggers the colliders would let the new body fall through the ground.
        SetCollidersTriggerState(false);
        if (!dynamicRb.IsAlive())
        {
            dynamicRb = GameObject.AddComponent<Rigidbody>();
            dynamicRb.Mass = rigidbodyMass;
            dynamicRb.Drag = rigidbodyDrag;
            dynamicRb.Interpolation = RigidbodyInterpolation.Interpolate;
            dynamicRb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        dynamicRb!.IsKinematic = false;
        dynamicRb.WakeUp();
        PlayBreakParticles(impactPoint, impactDirection);
        destructionAudio?.PlayAudioClip();
        BriselEffectSource.Instance?.Play(10003);
        OnBreakEvent.Invoke();
        StopReset();
        resetRoutine = StartRoutine(ResetWhenPlayerLeft());
    }

    private IEnumerator ResetWhenPlayerLeft()
    {
        yield return new WaitForSeconds(resetDelay);
        while (isBroken)
        {
            // Compares squares to avoid a root: with a reset distance of 10 the prop waits while
            // the squared distance is 100 or less. A missing player does not hold the reset back.
            if (player.IsAlive() && Vector3.DistanceSquared(player!.Position, Transform.Position) <= resetDistance * resetDistance)
            {
                yield return new WaitForSeconds(resetCheckInterval);
                continue;
            }
            // Cleared first because ResetObject calls StopReset, which would otherwise stop the
            // very routine that is running this line.
            resetRoutine = null;
            ResetObject();
            yield break;
        }
        resetRoutine = null;
    }

    /// <summary>Puts a broken prop back as it stood.</summary>
    public void ResetObject()
    {
        if (!isBroken)
            return;
        StopReset();
        SetIntactState();
        StopAndHideParticles();
        OnResetEvent.Invoke();
        // Reattached after SetIntactState has restored the pose, so keeping the world position
        // gives back the old local offset, provided the detached object has not moved.
        objectToUnparent?.SetParent(Transform, worldPositionStays: true);
    }

    public void SetCollidersTriggerState(bool isTrigger)
    {
        foreach (var c in colliders)
        {
            if (c.IsAlive())
                c.IsTrigger = isTrigger;
        }
    }

    /// <summary>No body, trigger colliders, the initial pose, not broken.</summary>
    public void SetIntactState()
    {
        // Removed immediately rather than at a later point, so that the body is gone before the
        // pose is written and a following Break adds a new one.
        if (dynamicRb.IsAlive())
            DestroyImmediate(dynamicRb!);
        dynamicRb = null;
        SetCollidersTriggerState(true);
        Transform.Position = initialPosition;
        Transform.Rotation = initialRotation;
        isBroken = false;
    }

    public void PlayBreakParticles(Vector3 position, Vector3 impactDirection)
    {
        if (breakParticles is not { Length: > 0 })
            return;
        var picked = breakParticles[Rng.Range(0, breakParticles.Length)];
        if (picked is null)
            return;
        picked.Transform.Position = position;
        // A direction shorter than 0.1 gives no dependable heading, so the effect then keeps the
        // identity rotation.
        picked.Transform.Rotation = impactDirection.LengthSquared() > 0.01f ? Rotations.LookRotation(impactDirection, Vector3.UnitY) : Quaternion.Identity;
        picked.GameObject.SetActive(true);
        picked.Play();
    }

    public void StopAndHideParticles()
    {
        if (breakParticles is null)
            return;
        foreach (var particles in breakParticles)
        {
            if (!particles.IsAlive())
                continue;
            if (particles.IsPlaying)
            {
                particles.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
                var target = particles.GameObject;
                // The object is switched off after the longest time a particle could last: a
                // duration of 2 s and a maximum lifetime of 1.5 s give 3.5 s. The routine runs on
                // this prop, not on the particle object.
                StartRoutine(BrennocExtensions.SimpleDelay(particles.Duration + particles.StartLifetime.Max, () => target.SetActive(false)));
            }
            else
            {
                particles.GameObject.SetActive(false);
            }
        }
    }

    private void StopReset()
    {
        if (resetRoutine is not null)
            StopRoutine(resetRoutine);
        resetRoutine = null;
    }
}
