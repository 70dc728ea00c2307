namespace Engine.Runtime;

/// <summary>Where the game keeps settings and logs.</summary>
public static class DataFolder
{
    /// <summary>Environment variable that points the data folder elsewhere.</summary>
    public const string EnvironmentVariable = "OPENCITY_DATA_DIR";

    /// <summary>Name of the game's folder under the user's data folder.</summary>
    public const string FolderName = "OpenCity";

    /// <summary>
    /// The data folder: <paramref name="fromOption"/> when given, else the environment variable, else
    /// the user's local application data folder plus "OpenCity".
    /// </summary>
    public static string Resolve(string? fromOption)
    {
        if (!string.IsNullOrWhiteSpace(fromOption))
            return Path.GetFullPath(fromOption);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, FolderName);
    }

    /// <summary>
    /// Makes the folder at <paramref name="path"/> if it is missing; answers why it cannot be used (a file in its
    /// place or on its way, no right to make it, a system folder such as /proc), or null when it can.
    /// </summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            if (File.Exists(path))
                return "it is a file, not a folder";
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>The data folder of the running runtime.</summary>
    public static string Current { get; internal set; } = string.Empty;
}
