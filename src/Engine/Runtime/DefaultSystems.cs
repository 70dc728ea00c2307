namespace Engine.Runtime;

/// <summary>The engine's own systems, made fresh for every boot. Each subsystem adds its line here.</summary>
internal static class DefaultSystems
{
    public static IEnumerable<EngineSystem> Create()
    {
        yield return new Input.InputSystem();
        yield return new Navigation.NavigationSystem();
        yield return new Timeline.TimelineSystem();
        yield return new Particles.ParticleSimulationSystem();
    }
}
