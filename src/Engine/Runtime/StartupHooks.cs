/*
 * Reflection finds the static methods carrying the start-up attribute and calls those of one
 * stage, assembly by assembly in the order of the list given. Discovery builds such a list: it
 * gathers candidates from the loaded assemblies, the entry assembly and the folder beside the
 * program, keeps those that reference the engine plus the engine itself, and sorts them so that
 * dependencies come first. That order is what lets hooks of a lower assembly run before hooks of
 * one built on it. The result is held in a static field, while the scan for hooks is repeated on
 * each run.
 */
using System.Reflection;
using Engine.Logging;

namespace Engine.Runtime;

/// <summary>Finds and runs the static methods marked with <see cref="StartupHookAttribute"/>.</summary>
internal static class StartupHooks
{
    public static void Run(StartupStage stage, IReadOnlyList<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // When some types fail to load, the exception still carries the ones that did,
                // with null in place of the others; hooks on the loadable types still run.
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            var hooks = new List<MethodInfo>();
            foreach (var type in types)
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var attribute = method.GetCustomAttribute<StartupHookAttribute>();
                    if (attribute is null || attribute.Stage != stage)
                        continue;
                    if (method.GetParameters().Length != 0)
                    {
                        Log.Error("Start-up hook " + type.FullName + "." + method.Name + " must take no arguments.");
                        continue;
                    }
                    hooks.Add(method);
                }
            }
            // Reflection promises no method order, so sorting by full type name and method name
            // keeps runs repeatable. Ordinal comparison ignores culture: "Game.Audio.Init" runs
            // before "Game.Ui.Init" on every machine.
            hooks.Sort(static (a, b) => string.CompareOrdinal(a.DeclaringType!.FullName + "." + a.Name, b.DeclaringType!.FullName + "." + b.Name));
            foreach (var hook in hooks)
            {
                try
                {
                    hook.Invoke(null, null);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    // Invoke wraps whatever the hook threw, so the inner exception is what gets
                    // logged; the loop then goes on to the next hook.
                    Log.Exception("Start-up hook " + hook.DeclaringType!.Name + "." + hook.Name + " failed: " + e.InnerException.Message, e.InnerException);
                }
            }
        }
    }

    /// <summary>
    /// Reads each file's metadata tables without loading it as an assembly, so libraries that don't
    /// reference the engine stay out of the process. An unreadable folder yields nothing, and an
    /// unreadable or native file is skipped.
    /// </summary>
    private static IEnumerable<AssemblyName> EngineUsersBeside(string folder, string engineName)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.dll");
        }
        catch (IOException)
        {
            yield break;
        }
        catch (UnauthorizedAccessException)
        {
            yield break;
        }
        foreach (var file in files)
        {
            // Declared outside the try because C# forbids yield return inside a try block that has
            // a catch clause; null means no match.
            AssemblyName? found = null;
            try
            {
                using var stream = File.OpenRead(file);
                using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
                if (!pe.HasMetadata)
                    continue;
                var reader = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
                if (!reader.IsAssembly)
                    continue;
                foreach (var handle in reader.AssemblyReferences)
                {
                    var reference = reader.GetAssemblyReference(handle);
                    if (reader.GetString(reference.Name) == engineName)
                    {
                        found = reader.GetAssemblyDefinition().GetAssemblyName();
                        break;
                    }
                }
            }
            catch (IOException)
            {
            }
            catch (BadImageFormatException)
            {
            }
            catch (InvalidOperationException)
            {
            }
            if (found is not null)
                yield return found;
        }
    }

    /// <summary>
    /// The assemblies that use the engine — loaded ones, what they reference, and those beside the program —
    /// lowest first. Found once per process.
    /// </summary>
    public static IReadOnlyList<Assembly> DiscoverGameAssemblies()
    {
        // The program's folder does not change while it runs: look once per process.
        return discovered ??= Discover();
    }

    /// <summary>
    /// Null until the first discovery; later calls get this same list, so an assembly loaded
    /// afterwards does not join it.
    /// </summary>
    private static IReadOnlyList<Assembly>? discovered;

    private static IReadOnlyList<Assembly> Discover()
    {
        var engine = typeof(StartupHooks).Assembly;
        var engineName = engine.GetName().Name;
        var found = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        var entry = Assembly.GetEntryAssembly();
        if (entry is not null)
            pending.Enqueue(entry);
        // An assembly the program never touched by the time it boots is not loaded yet, and the compiler
        // leaves project references that no code uses out of the reference lists: look beside the program
        // for the other assemblies that use the engine.
        foreach (var name in EngineUsersBeside(AppContext.BaseDirectory, engineName ?? "Engine"))
        {
            try
            {
                // A missing or unloadable file raises a subclass of IOException, so one bad
                // candidate is passed over and the search goes on.
                pending.Enqueue(Assembly.Load(name));
            }
            catch (IOException)
            {
            }
            catch (BadImageFormatException)
            {
            }
        }
        while (pending.Count > 0)
        {
            var a = pending.Dequeue();
            if (a.IsDynamic)
                continue;
            var name = a.GetName().Name ?? string.Empty;
            // The first assembly with a given simple name wins; loaded ones were queued first, so
            // they take precedence over those found in the folder.
            if (found.ContainsKey(name))
                continue;
            var references = a.GetReferencedAssemblies();
            bool usesEngine = a == engine || references.Any(r => r.Name == engineName);
            // References are followed only from assemblies that pass this test, and each of those
            // is recorded once, so the queue runs dry.
            if (!usesEngine)
                continue;
            found[name] = a;
            foreach (var r in references)
            {
                if (found.ContainsKey(r.Name ?? string.Empty))
                    continue;
                try
                {
                    pending.Enqueue(Assembly.Load(r));
                }
                catch (IOException)
                {
                }
                catch (BadImageFormatException)
                {
                }
            }
        }
        // Lowest first: an assembly after everything it references.
        var ordered = new List<Assembly>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        // Depth-first: an assembly is appended only after its references. If "App" references
        // "Engine", visiting "App" first still appends "Engine", then "App"; the later visit to
        // "Engine" returns at once. Marking before recursing also stops a reference cycle from
        // looping.
        void Visit(Assembly a)
        {
            var n = a.GetName().Name!;
            if (!visited.Add(n))
                return;
            foreach (var r in a.GetReferencedAssemblies())
            {
                if (r.Name is not null && found.TryGetValue(r.Name, out var dep))
                    Visit(dep);
            }
            ordered.Add(a);
        }
        // Starting in name order makes the place of unrelated assemblies independent of the order
        // in which they were loaded.
        foreach (var a in found.Values.OrderBy(a => a.GetName().Name, StringComparer.Ordinal))
            Visit(a);
        return ordered;
    }
}
