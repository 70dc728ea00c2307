using Engine.Assets;
using Engine.Logging;

namespace Engine.SceneGraph;

/// <summary>
/// Object templates by name: inactive trees outside every scene, built on first use by a registered
/// builder and then shared. Instantiate a template to bring a copy to life.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> built = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers a builder; it should make its root with <see cref="GameObject.CreateTemplate"/>. A name
    /// already registered is refused, so one template never silently replaces another.
    /// </summary>
    /// <exception cref="InvalidOperationException">The name is already registered.</exception>
    public static void Register(string name, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (builders.ContainsKey(name))
            throw new InvalidOperationException($"Template '{name}' is already registered; give the new template a name of its own (the game lists them in TemplateNames) or register it once.");
        builders[name] = build;
    }

    /// <summary>Whether a template of that name is registered.</summary>
    public static bool Has(string name) => builders.ContainsKey(name) || built.ContainsKey(name);

    /// <summary>Registered names, sorted.</summary>
    public static IReadOnlyList<string> Names => builders.Keys.Concat(built.Keys).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToArray();

    /// <summary>The template named <paramref name="name"/>, built on first use; null with a warning when unknown.</summary>
    public static GameObject? Get(string name)
    {
        if (built.TryGetValue(name, out var template) && template.IsAlive())
            return template;
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Warning("Template '" + name + "' is not registered.");
            return null;
        }
        template = build();
        if (!template.IsTemplate)
            throw new InvalidOperationException($"The builder of template '{name}' must make its root with GameObject.CreateTemplate.");
        built[name] = template;
        AssetRegistry.Register(name, template);
        return template;
    }

    internal static void Reset()
    {
        builders.Clear();
        built.Clear();
    }
}
