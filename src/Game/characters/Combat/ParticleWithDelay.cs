using Brennoc.Extensions;
using Engine.Particles;
using Engine.SceneGraph;

/// <summary>Plays its object's effect, pauses 15 s of game time, and plays it again, for as long as it lives.</summary>
public sealed class ParticleWithDelay : Behaviour
{
    public ParticleSystem? emission;

    protected override void Start()
    {
        emission = GetComponent<ParticleSystem>();
        emission?.PlayParticleWithLoopDelay(this, 15f);
    }
}
