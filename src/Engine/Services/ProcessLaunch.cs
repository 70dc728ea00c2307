namespace Engine.Services;

/// <summary>The launcher the device services use. Tests replace it; shutdown puts the real one back.</summary>
public static class ProcessLaunch
{
    /// <summary>The launcher in use. Default: <see cref="SystemProcessLauncher"/>.</summary>
    public static IProcessLauncher Launcher { get; set; } = new SystemProcessLauncher();

    internal static void Reset() => Launcher = new SystemProcessLauncher();
}
