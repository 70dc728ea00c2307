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
            hooks.Sort(static (a, b) => string.CompareOrdinal(a.DeclaringType!.FullName + "." + a.Name, b.DeclaringType!.FullName + "." + b.Name));
            foreach (var hook in hooks)
            {
                try
                {
                    hook.Invoke(null, null);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    Log.Exception("Start-up hook " + hook.DeclaringType!.Name + "." + hook.Name + " failed: " + e.InnerException.Message, e.InnerException);
                }
            }
        }
    }

    /// <summary>The loaded assemblies that reference the engine, plus what they reference in turn, lowest first.</summary>
    public static IReadOnlyList<Assembly> DiscoverGameAssemblies()
    {
        var engine = typeof(StartupHooks).Assembly;
        var engineName = engine.GetName().Name;
        var found = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        var entry = Assembly.GetEntryAssembly();
        if (entry is not null)
            pending.Enqueue(entry);
        while (pending.Count > 0)
        {
            var a = pending.Dequeue();
            if (a.IsDynamic)
                continue;
            var name = a.GetName().Name ?? string.Empty;
            if (found.ContainsKey(name))
                continue;
            var references = a.GetReferencedAssemblies();
            bool usesEngine = a == engine || references.Any(r => r.Name == engineName);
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
        foreach (var a in found.Values.OrderBy(a => a.GetName().Name, StringComparer.Ordinal))
            Visit(a);
        return ordered;
    }
}
