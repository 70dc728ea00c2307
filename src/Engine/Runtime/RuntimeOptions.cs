using System.Reflection;

namespace Engine.Runtime;

/// <summary>What a boot of the runtime needs.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder for settings and logs; null picks <c>--data-dir</c>'s default (see <see cref="DataFolder"/>).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the shared random source; null keeps a fixed default seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Registers scene builders (and templates, records, ...) before anything loads.</summary>
    public Action? RegisterContent { get; init; }

    /// <summary>Build index loaded at boot; null loads nothing (tests that build their own objects).</summary>
    public int? FirstScene { get; init; } = 0;

    /// <summary>Systems added beside the engine's own, such as a window's renderer and input source.</summary>
    public IReadOnlyList<EngineSystem> Systems { get; init; } = Array.Empty<EngineSystem>();

    /// <summary>Assemblies searched for start-up hooks; null finds every loaded assembly that uses the engine.</summary>
    public IReadOnlyList<Assembly>? HookAssemblies { get; init; }

    /// <summary>Folder of config records; null uses "Resources" beside the program.</summary>
    public string? ResourcesRoot { get; init; }

    /// <summary>Whether no window runs (tests, benchmarks, <c>--headless</c>).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>When set, a callback that throws is rethrown after logging, so that tests see it.</summary>
    public bool RethrowCallbackFailures { get; init; }

    /// <summary>Whether to write the log to a file in the data folder. Default: false.</summary>
    public bool LogToFile { get; init; }
}
