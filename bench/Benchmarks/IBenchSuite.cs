namespace Benchmarks;

/// <summary>
/// One benchmark suite, run as <c>dotnet run -c Release --project bench/Benchmarks -- NAME [--quick]</c>.
/// A suite prints, as its last line, <c>RESULT NAME key=value ...</c>.
/// </summary>
public interface IBenchSuite
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>Runs the suite; <paramref name="quick"/> keeps it under 30 seconds. Answers the exit code.</summary>
    int Run(bool quick, IReadOnlyList<string> args);
}
