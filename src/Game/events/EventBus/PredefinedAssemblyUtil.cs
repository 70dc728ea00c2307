using System.Reflection;

/// <summary>
/// Finds types of the game's own code. The runtime's script modules have fixed names; only the two game
/// modules are searched, every other loaded module (engine, kits, standard library, packages) is skipped.
/// </summary>
public static class PredefinedAssemblyUtil
{
    /// <summary>The classes of the fixed script modules.</summary>
    public enum AssemblyType
    {
        /// <summary>The main game module.</summary>
        GameMain = 0,

        /// <summary>The main editor module.</summary>
        EditorMain = 1,

        /// <summary>The first-pass editor module.</summary>
        EditorFirstPass = 2,

        /// <summary>The first-pass game module.</summary>
        GameFirstPass = 3,
    }

    internal const string GameMainName = "Game";
    internal const string EditorMainName = "Game.Editor";
    internal const string EditorFirstPassName = "Game.Editor.FirstPass";
    internal const string GameFirstPassName = "Game.FirstPass";

    /// <summary>
    /// Every type of the main game module, then of the first-pass game module, that is assignable to
    /// <paramref name="interfaceType"/>, the interface itself excluded, each module in declaration order.
    /// </summary>
    public static List<Type> GetTypes(Type interfaceType)
    {
        ArgumentNullException.ThrowIfNull(interfaceType);
        var assemblyTypes = new Dictionary<AssemblyType, Type[]>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var kind = GetAssemblyType(assembly.GetName().Name ?? string.Empty);
            if (kind is AssemblyType k && !assemblyTypes.ContainsKey(k))
                assemblyTypes[k] = LoadableTypes(assembly);
        }
        var results = new List<Type>();
        assemblyTypes.TryGetValue(AssemblyType.GameMain, out var main);
        AddTypesFromAssembly(main, interfaceType, results);
        assemblyTypes.TryGetValue(AssemblyType.GameFirstPass, out var firstPass);
        AddTypesFromAssembly(firstPass, interfaceType, results);
        return results;
    }

    private static AssemblyType? GetAssemblyType(string assemblyName) => assemblyName switch
    {
        GameMainName => AssemblyType.GameMain,
        EditorMainName => AssemblyType.EditorMain,
        EditorFirstPassName => AssemblyType.EditorFirstPass,
        GameFirstPassName => AssemblyType.GameFirstPass,
        _ => null,
    };

    private static void AddTypesFromAssembly(Type[]? assemblyTypes, Type interfaceType, List<Type> results)
    {
        if (assemblyTypes is null)
            return;
        for (int i = 0; i < assemblyTypes.Length; i++)
        {
            var type = assemblyTypes[i];
            if (type != interfaceType && interfaceType.IsAssignableFrom(type))
                results.Add(type);
        }
    }

    // The module's types in declaration order.
    private static Type[] LoadableTypes(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        return types.OrderBy(EventCatalogue.Rank).ToArray();
    }
}
