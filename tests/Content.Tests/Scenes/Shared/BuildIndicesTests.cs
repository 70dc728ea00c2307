/*
 * Checks by reflection that the constants of BuildIndices and the registered scenes match one to
 * one. The proof needs its three asserts together: distinct values, a scene behind each value, and
 * equal totals, which rule out a scene that has no name.
 */
using System.Reflection;
using Content;
using Content.Scenes.Shared;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Scenes.Shared;

public class BuildIndicesTests
{
    [Fact]
    public void EveryNamedBuildIndex_HasASceneAndEverySceneIsNamed()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var named = typeof(BuildIndices).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);

        Assert.Equal(named.Count, named.Values.Distinct().Count());
        Assert.All(named, pair => Assert.True(SceneManager.IsRegistered(pair.Value), pair.Key + " (" + pair.Value + ") has no scene"));
        Assert.Equal(named.Count, SceneManager.SceneCountInBuildSettings);
    }
}
