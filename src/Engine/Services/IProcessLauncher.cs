namespace Engine.Services;

/// <summary>
/// Starts a helper program of the desktop (the link handler, the network settings, the clipboard
/// tool). Never through a shell: each argument reaches the program as one argument, unparsed.
/// Tests put a recorder in <see cref="ProcessLaunch.Launcher"/> so that no process starts.
/// </summary>
public interface IProcessLauncher
{
    /// <summary>
    /// Starts <paramref name="fileName"/> with <paramref name="arguments"/>, writing <paramref name="standardInput"/>
    /// to its input when given. Answers false, with the reason in <paramref name="error"/>, when it could not be started.
    /// Does not wait for the program to end.
    /// </summary>
    bool TryStart(string fileName, IReadOnlyList<string> arguments, string? standardInput, out string error);

    /// <summary>Whether a program of that name can be found on the search path (or is a full path that exists).</summary>
    bool CanFind(string fileName);
}
