using System.Collections;
using Brennoc.Extensions;
using Brisel;
using Driveable;
using Driveable.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.SceneGraph;
using Kits.ThirdPerson;

public partial class AICharacterControl
{
    private const int DeathHaptic = 10003;
    private const float KillSpeed = 1f;
    private const float RemoveAfter = 8f;
    private const float ScareTurnSeconds = 0.5f;
    private const float FleeSpeed = 3.5f;
    private const float FleeSeconds = 10f;

    private bool dead;
    private bool countedOff;
    private Action? goScary;
    private Action? stopScary;

    /// <summary>The character has died; a second death does nothing.</summary>
    public bool IsDead => dead;

    /// <summary>Runs the death (bound to the character's health in scene data).</summary>
    public void Death() => ProcessDeath();

    /// <summary>
    /// The character was hurt: with a combat controller it switches to it; otherwise a pedestrian flees
    /// for 10 s. The first hurt or death of a character raises one wanted star.
    /// </summary>
    public void OnDamageGoScary()
    {
        if (dead)
            return;
        if (fSMAI.controller.IsAlive())
        {
            fSMAI.Init();
            var health = GetComponent<HealthController>();
            if (controlAIShooter.IsAlive() && health.IsAlive())
                controlAIShooter.Health = MathF.Floor(health.CurrentHealth);
        }
        else if (!isPolice)
        {
            goScary ??= GoScary;
            StartRoutine(this.Countdown(ScareTurnSeconds, goScary, Flee));
        }
        CallPolice();
    }

    private void Flee()
    {
        if (dead)
            return;
        if (animator.IsAlive())
            animator.Play("ScaredRunning");
        if (agent.IsAlive())
            agent.Speed = FleeSpeed;
        stopScary ??= StopScary;
        StartRoutine(BrennocExtensions.SimpleDelay(FleeSeconds, stopScary));
    }

    private void CallPolice()
    {
        if (hasCalledPolice)
            return;
        hasCalledPolice = true;
        EventBus<OnWantedLevelIncrease>.Raise(new OnWantedLevelIncrease { wantedLevel = 1 });
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => Contact(other);

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision) => Contact(collision.Collider);

    private void Contact(Collider? other)
    {
        if (dead || !other.IsAlive())
            return;
        var vehicle = other.GameObject.GetComponentInChildren<IDriveable>();
        var root = vehicle?.Root;
        var body = root.IsAlive() ? root.GetComponent<Rigidbody>() : null;
        if (!body.IsAlive() || body.Velocity.Length() < KillSpeed)
            return;
        RunRoutine(DieAtEndOfFrame());
    }

    // A character is run over again and again (a kept policeman): the death at the end of the frame is a
    // step of his own, started anew each time; a new one only while his last still waits for the frame's end.
    [NonSerialized]
    private EndOfFrameDeath endOfFrameDeath = new();

    private IEnumerator DieAtEndOfFrame()
    {
        if (!endOfFrameDeath.Idle)
            endOfFrameDeath = new EndOfFrameDeath();
        return endOfFrameDeath.Begin(this);
    }

    /// <summary>Waits for the end of the frame, then the character dies, as a routine that yields that wait once.</summary>
    private sealed class EndOfFrameDeath : IEnumerator
    {
        private AICharacterControl? owner;
        private int state = Over;

        private const int Fresh = 0;
        private const int Waiting = 1;
        private const int Over = 2;

        // Not started, or run to its end; one stopped while waiting (its character hidden) is freed by the reset.
        public bool Idle => state == Over;

        public object? Current { get; private set; }

        public EndOfFrameDeath Begin(AICharacterControl dying)
        {
            owner = dying;
            state = Fresh;
            Current = null;
            return this;
        }

        public void Abandon()
        {
            state = Over;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case Fresh:
                    state = Waiting;
                    Current = WaitForEndOfFrame.Instance;
                    return true;
                case Waiting:
                    Abandon();
                    owner!.ProcessDeath();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void ProcessDeath()
    {
        if (dead)
            return;
        dead = true;
        BriselEffectSource.Instance?.Play(DeathHaptic);
        if (controlAIShooter.IsAlive())
        {
            if (fSMAI.controller.IsAlive())
                fSMAI.Init();
            controlAIShooter.Health = 0f;
            controlAIShooter.MarkDead();
            controlAIShooter.Enabled = false;
            var ragdoll = GetComponent<Ragdoll>();
            if (ragdoll.IsAlive())
                ragdoll.ActivateRagdoll();
        }
        else
        {
            DisableRagdoll(true);
        }
        // A dead policeman strikes nobody.
        if (controlAIMelee.IsAlive())
            controlAIMelee.Enabled = false;

        if (Emoji.IsAlive())
            Emoji.SetActive(true);
        if (Shadow.IsAlive())
            Shadow.SetActive(false);
        if (m_Rigidbody.IsAlive())
            m_Rigidbody.IsKinematic = true;
        var ownCollider = GetComponent<Collider>();
        if (ownCollider.IsAlive())
            ownCollider.IsTrigger = true;
        if (animator.IsAlive())
            animator.Enabled = false;
        int destroyedLayer = Layers.NameToLayer("Destroyed");
        if (destroyedLayer >= 0)
            SetLayer(Transform, destroyedLayer);
        if (character.IsAlive())
            character.Enabled = false;

        if (deathSoundClips.Length > 0 && m_AudioSource.IsAlive())
        {
            var clip = deathSoundClips[Rng.Range(0, deathSoundClips.Length)];
            if (clip is not null)
            {
                m_AudioSource.Clip = clip;
                m_AudioSource.Play();
            }
        }

        CallPolice();
        if (isPolice)
        {
            WantedSystem.GetInstance()?.RemovePolice(GameObject, false);
            CountOff();
        }
        else if (AIContoller.manager.IsAlive())
        {
            AIContoller.manager.HumanDestroyed();
        }

        StopAgent();
        var events = GetComponentInChildren<AnimationEvents>(true);
        if (events.IsAlive())
            DestroyImmediate(events);
        RemoveBodyLater(RemoveAfter);
    }

    /// <summary>
    /// Switches the character's own ragdoll: on (<paramref name="enable"/> true) turns the animator off and
    /// makes every body and collider under <see cref="playerRoot"/> live; off does the reverse.
    /// </summary>
    public void DisableRagdoll(bool enable)
    {
        if (animator.IsAlive())
            animator.Enabled = !enable;
        if (!playerRoot.IsAlive())
            return;
        // The shared lists serve one switch at a time; a switch made from inside another gets lists of its own.
        bool shared = !switchingRagdoll;
        var bodies = shared ? ragdollBodies : new List<Rigidbody>();
        var colliders = shared ? ragdollColliders : new List<Collider>();
        switchingRagdoll = true;
        try
        {
            playerRoot.GetComponentsInChildren(bodies, includeInactive: true);
            foreach (var body in bodies)
            {
                if (body != m_Rigidbody)
                    body.IsKinematic = !enable;
            }
            playerRoot.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var collider in colliders)
            {
                if (collider.GameObject != GameObject)
                    collider.Enabled = enable;
            }
        }
        finally
        {
            bodies.Clear();
            colliders.Clear();
            if (shared)
                switchingRagdoll = false;
        }
    }

    // Filled and emptied by each switch of a ragdoll (main thread), so that a death looks the parts up
    // without allocating.
    private static readonly List<Rigidbody> ragdollBodies = new(32);
    private static readonly List<Collider> ragdollColliders = new(32);
    private static bool switchingRagdoll;

    // A policeman the spawner counted leaves the population once, whether he died, was despawned or was
    // replaced by an arresting officer.
    private void CountOff()
    {
        if (countedOff || !isPolice || !countedBySpawner)
            return;
        countedOff = true;
        if (AIContoller.manager.IsAlive())
            AIContoller.manager.PolicemanDestroyed();
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i), layer);
    }
}
