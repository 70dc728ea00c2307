using Content.City;
using Engine.Assets;
using Engine.SceneGraph;

namespace Content.Environment;

/// <summary>
/// The game's local catalogue of labelled content. The city's environment (its buildings and street
/// props with their colliders) is label 0 of the kept content loader; the ground, roads and navigation
/// stay in the level's own build, so nobody stands in an empty world while the label loads.
/// </summary>
public static class ContentCatalogue
{
    /// <summary>The label of the city's buildings and props.</summary>
    public const string CityEnvironmentLabel = "CityEnvironment";

    /// <summary>The labels the kept loader handles, in index order.</summary>
    public static readonly string[] LoaderLabels = { CityEnvironmentLabel };

    /// <summary>Registers every label with its template builder.</summary>
    public static void Register() => ContentLabels.Register(CityEnvironmentLabel, BuildCityEnvironment);

    /// <summary>The references of <see cref="LoaderLabels"/>, for a loader's scene data.</summary>
    public static List<ContentLabelReference> LoaderReferences()
    {
        var list = new List<ContentLabelReference>(LoaderLabels.Length);
        foreach (var label in LoaderLabels)
            list.Add(new ContentLabelReference(label));
        return list;
    }

    private static GameObject BuildCityEnvironment()
    {
        var plan = CityGenerator.Generate(Scenes.Shared.SceneKit.CitySeed);
        var root = GameObject.CreateTemplate("City Environment");
        CityBuilder.BuildScenery(root.Transform, plan);
        return root;
    }
}
