namespace Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game with the given options; answers the process exit code (0 done, 1 the run could not start or failed, 2 bad options).</summary>
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.Help)
            return TryWrite(Console.Out, CommandLine.Usage) ? 0 : 1;
        if (options.Error is not null)
        {
            TryWrite(Console.Error, options.Error + "\n" + CommandLine.Usage);
            return 2;
        }
        return GameHost.Run(options);
    }

    // A closed or full standard stream must not turn a usage message into a crash.
    private static bool TryWrite(TextWriter writer, string text)
    {
        try
        {
            writer.WriteLine(text);
            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return false;
        }
    }
}
