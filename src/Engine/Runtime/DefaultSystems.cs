namespace Engine.Runtime;

/// <summary>The engine's own systems, made fresh for every boot. Each subsystem adds its line here.</summary>
internal static class DefaultSystems
{
    public static IEnumerable<EngineSystem> Create()
    {
        yield return new Input.InputSystem();
        yield return new UI.UiSystem();
        yield return new Tweening.TweenSystem();
    }
}
