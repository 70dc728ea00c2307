using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Navigation;
using Engine.SceneGraph;

namespace Content.City;

/// <summary>
/// A person strolling the city's walkways: picks a random walkway point a block or two away, walks there
/// on the navigation mesh, picks the next. Drives the animator's "Forward" by its speed. Used by the
/// developer sandboxes and the city benchmark; the game's pedestrians have their own behaviour.
/// </summary>
public sealed class CityWalker : Behaviour
{
    /// <summary>Walking speed, m/s.</summary>
    public float speed = 1.4f;

    /// <summary>How far the next goal may lie, metres.</summary>
    public float range = 80f;

    /// <summary>Seed of this walker's choices.</summary>
    public int seed = 1;

    /// <summary>Volume of the walker's footsteps, 0..1.</summary>
    public float footstepVolume = 0.25f;

    private static readonly int ForwardHash = Animator.StringToHash("Forward");

    private NavMeshAgent? agent;
    private Engine.Audio.AudioSource? steps;
    private Animator? animator;
    private Random random = new(1);
    private int footpathMask;

    /// <summary>Goals reached so far.</summary>
    public int GoalsReached { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        random = new Random(seed);
        footpathMask = 1 << Math.Max(0, NavMesh.GetAreaFromName(CityPlan.FootpathArea));
        agent = GetComponent<NavMeshAgent>() ?? GameObject.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.AreaMask = footpathMask;
        agent.StoppingDistance = 0.5f;
        agent.Radius = 0.3f;
        animator = GetComponent<Animator>();
        NextGoal();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (agent is null)
            return;
        if (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 0.1f)
        {
            GoalsReached++;
            NextGoal();
        }
        animator?.SetFloat(ForwardHash, EngineMath.Clamp01(agent.Velocity.Length() / 4f), 0.1f, Engine.Timing.Time.DeltaTime);
    }

    /// <summary>A foot meets the pavement (the walk and run clips' event): a soft step nearby.</summary>
    public void OnFootStepSound()
    {
        if (!steps.IsAlive())
        {
            steps = GameObject.AddComponent<Engine.Audio.AudioSource>();
            steps.SpatialBlend = 1f;
            steps.MinDistance = 1f;
            steps.MaxDistance = 15f;
        }
        steps.PlayOneShot(Sounds.GameSounds.Get("Footstep"), footstepVolume);
    }

    private void NextGoal()
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var offset = new Vector3((float)(random.NextDouble() * 2 - 1) * range, 0, (float)(random.NextDouble() * 2 - 1) * range);
            if (NavMesh.SamplePosition(Transform.Position + offset, out var hit, 20f, footpathMask) && agent!.SetDestination(hit.Position))
                return;
        }
    }
}
