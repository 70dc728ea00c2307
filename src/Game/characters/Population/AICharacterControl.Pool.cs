using Engine.Animation;
using Engine.SceneGraph;
using Kits.ThirdPerson;

public partial class AICharacterControl
{
    /// <summary>The spawner's pool this policeman goes back to when he leaves; none for a character placed otherwise.</summary>
    [NonSerialized]
    public PolicePool? pool;

    /// <summary>The template this character was copied from, for its pool.</summary>
    [NonSerialized]
    public GameObject? poolTemplate;

    private bool Pooled => pool is not null && poolTemplate.IsAlive();

    /// <summary>
    /// The character leaves the scene: back to its pool when it has one, else destroyed. Either way a
    /// policeman the spawner counted is counted off once.
    /// </summary>
    public void Leave()
    {
        if (!Pooled)
        {
            Destroy(GameObject);
            return;
        }
        pool!.Keep(this, poolTemplate!);
        CountOff();
    }

    // A dead body lies for its removal time, then leaves.
    private void RemoveBodyLater(float seconds)
    {
        if (Pooled)
            pool!.KeepAfter(this, seconds);
        else
            Destroy(GameObject, seconds);
    }

    /// <summary>
    /// Binds the animator to the fighting controller and back to its own, so that the swaps of a chase
    /// later find both bindings made: for a copy made ahead of need, before it wakes.
    /// </summary>
    public void BindAnimation()
    {
        var own = GetComponent<Animator>();
        if (!own.IsAlive() || own.RuntimeAnimatorController is not { } walking)
            return;
        if (fSMAI.controller.IsAlive() && fSMAI.controller != walking)
        {
            own.RuntimeAnimatorController = fSMAI.controller;
            own.Rebind();
            own.RuntimeAnimatorController = walking;
        }
        own.Rebind();
    }

    /// <summary>
    /// Makes a kept (inactive) character new again before its pool sends it out: alive, calm, not
    /// chasing, not counted yet, walking controller and animation from their start, full health. The
    /// pool lays its objects out as the template's afterwards.
    /// </summary>
    public void ResetForReuse()
    {
        dead = false;
        countedOff = false;
        countedBySpawner = false;
        hasCalledPolice = false;
        isPursuing = false;
        isWaitingForVelocity = false;
        standingCarWait.Abandon();
        endOfFrameDeath.Abandon();
        isWaitingForTargetNull = false;
        currentWantedLevel = 0;
        DistanceFromPlayer = 0f;
        lastRecalculationTime = -recalculationCooldown;
        boundsSize = float.NegativeInfinity;
        if (agent.IsAlive())
        {
            agent.ResetPath();
            agent.Speed = defaultSpeed;
            agent.StoppingDistance = defaultStoppingDistance;
        }
        if (animator.IsAlive())
        {
            if (originalFSMAI.controller.IsAlive() && originalFSMAI.controller != animator.RuntimeAnimatorController)
                originalFSMAI.Init();
            animator.Rebind();
        }
        if (m_AudioSource.IsAlive())
            m_AudioSource.Stop();
        var health = GetComponent<HealthController>();
        if (health.IsAlive())
            health.ResetHealth();
        if (controlAIMelee.IsAlive())
            controlAIMelee.SetTarget(null);
        if (controlAIShooter.IsAlive())
        {
            controlAIShooter.SetTarget(null);
            controlAIShooter.Health = 100f;
        }
    }
}
