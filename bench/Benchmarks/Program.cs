/*
 * Finds the suites by reflection, runs the one named on the command line and returns its exit
 * code, or 2 with a usage text if no name matches.
 */
using System.Reflection;

namespace Benchmarks;

/// <summary>Picks a suite by name and runs it.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        // Creates every suite, even those not run, so each needs a parameterless constructor that
        // does no heavy work.
        var suites = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        // Options may come before the name.
        var name = args.FirstOrDefault(a => !a.StartsWith('-'));
        var suite = suites.FirstOrDefault(s => s.Name == name);
        if (suite is null)
        {
            Console.Error.WriteLine("Usage: Benchmarks SUITE [--quick]; suites: " + string.Join(", ", suites.Select(s => s.Name)));
            return 2;
        }
        bool quick = args.Contains("--quick");
        return suite.Run(quick, args.Where(a => a != name).ToArray());
    }
}
