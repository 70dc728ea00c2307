namespace Engine.Runtime;

/// <summary>When a start-up hook runs.</summary>
public enum StartupStage
{
    /// <summary>After boot, before the first scene loads.</summary>
    BeforeFirstSceneLoad = 0,

    /// <summary>Right after the first scene has loaded (its creation and enable steps done).</summary>
    AfterFirstSceneLoad = 1,
}

/// <summary>
/// Marks a static parameterless method that the runtime calls once per boot at the given stage. Hooks of
/// one stage run in assembly reference order, then by type and method name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StartupHookAttribute : Attribute
{
    /// <summary>Creates the attribute.</summary>
    public StartupHookAttribute(StartupStage stage) => Stage = stage;

    /// <summary>When the hook runs.</summary>
    public StartupStage Stage { get; }
}
