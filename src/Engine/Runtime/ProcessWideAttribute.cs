namespace Engine.Runtime;

/// <summary>
/// Marks a static field whose content deliberately outlives a boot: a process-wide cache of something
/// that is the same on every boot (synthesised sound samples, parsed tables). Every other static field
/// of the game's assemblies is back to its state before the boot once the runtime has shut down (the
/// static-state guard test checks this); clear such state with <see cref="EngineRuntime.RegisterStaticReset"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ProcessWideAttribute : Attribute
{
    /// <summary>Marks the field, saying why its content may outlive a boot.</summary>
    public ProcessWideAttribute(string reason) => Reason = reason;

    /// <summary>Why the content may outlive a boot.</summary>
    public string Reason { get; }
}
