/*
 * Builds the built-in systems one by one as EngineRuntime.Boot enumerates them into its list,
 * ahead of those from the options.
 */
namespace Engine.Runtime;

/// <summary>The engine's own systems, made fresh for every boot. Each subsystem adds its line here.</summary>
internal static class DefaultSystems
{
    public static IEnumerable<EngineSystem> Create()
    {
        // Boot sorts by Order and breaks ties by list position, so among systems of equal Order
        // these lines set the run order.
        yield return new Input.InputSystem();
        yield return new Rendering.RenderingSystem();
        yield return new Audio.AudioSystem();
        yield return new Navigation.NavigationSystem();
        yield return new Services.DeviceServicesSystem();
        yield return new Physics.PhysicsSystem();
        yield return new Animation.AnimationSystem();
        yield return new Timeline.TimelineSystem();
        yield return new Particles.ParticleSimulationSystem();
        yield return new Cameras.CameraSystem();
        yield return new UI.UiSystem();
        yield return new Tweening.TweenSystem();
        yield return new Assets.ContentLabelSystem();
    }
}
