/*
 * Calls a method by name, through reflection, on the behaviours of one active object. Send asks
 * Find for a method that fits each behaviour's type and the argument's type, then invokes it. Find
 * caches what Lookup answers, so later sends skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Logging;

namespace Engine.SceneGraph;

/// <summary>Named messages: a method called by name on every behaviour of an object that has it.</summary>
internal static class Messaging
{
    /// <summary>
    /// A null value records that nothing fits, so misses are cached too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();

    public static void Send(GameObject target, string methodName, object? argument)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        // Walks a copy, because a called method may add or remove components.
        foreach (var component in target.components.ToArray())
        {
            if (component is not Behaviour behaviour || behaviour.IsDestroyed)
                continue;
            var method = Find(behaviour.GetType(), methodName, argument?.GetType());
            if (method is null)
                continue;
            try
            {
                var parameters = method.GetParameters();
                method.Invoke(behaviour, parameters.Length == 0 ? null : [ConvertArgument(argument, parameters[0].ParameterType)]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Invoke wraps what the method throws; the inner exception is logged and the loop
                // goes on to the next behaviour.
                Log.Exception("Message " + methodName + " failed on " + behaviour.Name + ": " + e.InnerException.Message, e.InnerException, behaviour);
            }
        }
    }

    private static object? ConvertArgument(object? argument, Type parameterType)
    {
        if (argument is null || parameterType.IsInstanceOfType(argument))
            return argument;
        // Reached for the numeric pairs IsConvertible lets through: int 3 becomes 3f for a float
        // parameter, double 2.5 rounds to 2 for an int one.
        return Convert.ChangeType(argument, parameterType, System.Globalization.CultureInfo.InvariantCulture);
    }

    public static MethodInfo? Find(Type type, string name, Type? argumentType)
        => cache.GetOrAdd((type, name, argumentType), key => Lookup(key.Item1, key.Item2, key.Item3));

    private static MethodInfo? Lookup(Type type, string name, Type? argumentType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? withoutArgument = null;
        // Climbs from the most derived type and stops before Behaviour; DeclaredOnly at each level
        // also reaches private methods of base types. A one-parameter match wins at once, even
        // over a parameterless method in a more derived type. With a null argument only
        // parameterless methods fit.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.ContainsGenericParameters)
                    continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0)
                    withoutArgument ??= method;
                else if (parameters.Length == 1 && argumentType is not null && IsConvertible(argumentType, parameters[0].ParameterType))
                    return method;
            }
        }
        return withoutArgument;
    }

    private static bool IsConvertible(Type from, Type to)
        => to.IsAssignableFrom(from) || (IsNumeric(from) && IsNumeric(to));

    private static bool IsNumeric(Type t)
        => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte);
}
