/*
 * Starts programs and checks whether a program can be found. TryStart hands over the arguments and
 * any input, then returns without waiting for the program to end; CanFind starts nothing and only
 * looks at the file system and PATH. Failures to start come back as false with a message, while a
 * blank file name or a null argument list throws.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Services;

/// <summary>The real launcher: <see cref="Process"/> with an argument list and shell execution off.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    /// <inheritdoc />
    public bool TryStart(string fileName, IReadOnlyList<string> arguments, string? standardInput, out string error)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        ArgumentNullException.ThrowIfNull(arguments);
        var info = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = standardInput is not null,
        };
        // Each entry reaches the program as one argument, so "a b" stays whole without quoting by
        // the caller.
        for (int i = 0; i < arguments.Count; i++)
            info.ArgumentList.Add(arguments[i]);
        try
        {
            // Disposing releases only this side's handle; the started program keeps running.
            using var process = Process.Start(info);
            if (process is null)
            {
                error = fileName + " did not start.";
                return false;
            }
            if (standardInput is not null)
            {
                process.StandardInput.Write(standardInput);
                // Closing the input marks its end; a program that reads to the end would otherwise
                // keep waiting.
                process.StandardInput.Close();
            }
            error = string.Empty;
            return true;
        }
        catch (Win32Exception e)
        {
            error = e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
            return false;
        }
        catch (IOException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <inheritdoc />
    public bool CanFind(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName))
            return false;
        // A rooted name is checked as given, without a PATH search or an added ".exe".
        if (Path.IsPathRooted(fileName))
            return File.Exists(fileName);
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return false;
        bool windows = OperatingSystem.IsWindows();
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(folder, fileName);
                // On Windows "tool" also matches "tool.exe"; elsewhere the name must match as it
                // stands.
                if (File.Exists(candidate) || (windows && File.Exists(candidate + ".exe")))
                    return true;
            }
            catch (ArgumentException)
            {
                // A malformed entry in the search path: skip it.
            }
        }
        return false;
    }
}
