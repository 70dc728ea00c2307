using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Navigation;
using Engine.Rendering;
using Engine.SceneGraph;

/// <summary>Gives a new character one of several looks, chosen by weight; a child look is smaller and slower.</summary>
public class LowpolyCharacterAIMeshAssigner : Behaviour
{
    private const float ChildScale = 0.75f;
    private const float ChildSpeed = 3f;

    /// <summary>One look of the character.</summary>
    [Serializable]
    public class Spawn
    {
        /// <summary>The look's renderer.</summary>
        public Renderer? skinMeshRenderer;

        /// <summary>Weight of the look, 0 to 100.</summary>
        public int ProbabilityRange;

        /// <summary>The look is a child's.</summary>
        public bool isChild;
    }

    /// <summary>The looks.</summary>
    public Spawn[] spawns = Array.Empty<Spawn>();

    /// <summary>The despawner of the same character; it watches the chosen look.</summary>
    public DestroyFarObject? dGO;

    /// <summary>The look chosen at start, or -1.</summary>
    public int Chosen { get; private set; } = -1;

    /// <inheritdoc />
    protected override void Start()
    {
        int sum = 0;
        foreach (var spawn in spawns)
        {
            if (spawn?.skinMeshRenderer.IsAlive() == true)
                spawn.skinMeshRenderer.GameObject.SetActive(false);
            sum += Math.Max(spawn?.ProbabilityRange ?? 0, 0);
        }
        int r = sum > 0 ? Rng.Range(0, sum) : 0;
        for (int i = 0; i < spawns.Length; i++)
        {
            var spawn = spawns[i];
            int weight = Math.Max(spawn?.ProbabilityRange ?? 0, 0);
            if (r < weight)
            {
                Show(spawn!);
                Chosen = i;
                return;
            }
            r -= weight;
        }
        Log.Warning("Failed to Enable random Skin Mesh.", this);
    }

    private void Show(Spawn spawn)
    {
        if (spawn.skinMeshRenderer.IsAlive())
        {
            spawn.skinMeshRenderer.GameObject.SetActive(true);
            if (dGO.IsAlive())
                dGO.myBody = spawn.skinMeshRenderer;
        }
        if (!spawn.isChild)
            return;
        Transform.LocalScale = new Vector3(ChildScale);
        var agent = GetComponent<NavMeshAgent>();
        if (agent.IsAlive())
            agent.Speed = ChildSpeed;
    }
}
