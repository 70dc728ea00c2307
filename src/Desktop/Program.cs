namespace Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game with the given options; answers the process exit code.</summary>
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        return GameHost.Run(options);
    }
}
