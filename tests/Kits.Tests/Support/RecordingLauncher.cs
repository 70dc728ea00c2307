using Engine.Services;

namespace Kits.Tests.Support;

/// <summary>A launcher that starts nothing and records what it was asked to start.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    public readonly List<(string Program, string[] Arguments, string? Input)> Started = new();

    /// <summary>Programs that count as installed; null: every program.</summary>
    public HashSet<string>? Installed { get; set; }

    public bool Fail { get; set; }

    public bool TryStart(string fileName, IReadOnlyList<string> arguments, string? standardInput, out string error)
    {
        if (Fail)
        {
            error = "refused by the test";
            return false;
        }
        Started.Add((fileName, arguments.ToArray(), standardInput));
        error = string.Empty;
        return true;
    }

    public bool CanFind(string fileName) => Installed is null || Installed.Contains(fileName);
}
