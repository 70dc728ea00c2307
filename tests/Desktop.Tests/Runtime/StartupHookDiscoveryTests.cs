/*
 * Asks startup hook discovery for its assembly names and checks three things: Engine comes first,
 * four known assemblies are present, and Jitter2 stays out.
 */
using Engine.Runtime;

namespace Desktop.Tests.Runtime;

public class StartupHookDiscoveryTests
{
    [Fact]
    public void Discovery_FindsEveryAssemblyThatUsesTheEngine_EngineFirst_AndNothingElse()
    {
        var names = StartupHooks.DiscoverGameAssemblies().Select(a => a.GetName().Name).ToList();
        Assert.Equal("Engine", names[0]);
        foreach (var expected in new[] { "Kits", "Game", "Content", "OpenCity" })
            Assert.Contains(expected, names);
        Assert.DoesNotContain("Jitter2", names);
    }
}
