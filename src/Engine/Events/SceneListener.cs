using System.Globalization;
using System.Reflection;
using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Events;

/// <summary>
/// A listener set in scene data: a public method of a target object called by name, with up to three
/// fixed arguments, or with the list's own argument when none are fixed.
/// </summary>
public sealed class SceneListener
{
    // Methods found by (type, name, argument count), so that a copy's listener does not search its
    // target's type by reflection again on its first call.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Type, string Name, int Arguments), MethodInfo?> methods = new();

    private MethodInfo? method;
    private ParameterInfo[]? parameters;
    private object?[]? fixedArguments;
    private object?[]? spareCall;
    private Action? direct;

    /// <summary>Creates a listener of <paramref name="target"/>.<paramref name="methodName"/>.</summary>
    public SceneListener(object target, string methodName, params object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(methodName);
        if (arguments.Length > 3)
            throw new ArgumentException("A scene listener carries at most three arguments.", nameof(arguments));
        Target = target;
        MethodName = methodName;
        Arguments = arguments;
    }

    /// <summary>The object whose method is called.</summary>
    public object Target { get; }

    /// <summary>The method's name.</summary>
    public string MethodName { get; }

    /// <summary>The fixed arguments (0 to 3).</summary>
    public IReadOnlyList<object?> Arguments { get; }

    internal SceneListener Remapped(CloneMap map)
        => new(map.RemapAny(Target)!, MethodName, Arguments.Select(map.RemapAny).ToArray());

    internal void Invoke(object?[] dynamicArguments)
    {
        if (Target is EngineObject o && !o.IsAlive())
            return;
        var args = Arguments.Count > 0 ? FixedArguments() : dynamicArguments;
        if (method is null)
            Take(Resolve(args.Length));
        if (method is null || parameters is null)
        {
            Log.Warning("Listener " + Target.GetType().Name + "." + MethodName + " with " + args.Length + " argument(s) was not found.");
            return;
        }
        if (direct is not null)
        {
            try
            {
                direct();
            }
            catch (Exception e)
            {
                Report(e);
            }
            return;
        }
        // The call's array is kept for the next call; a call made from inside this one takes a new one.
        var call = spareCall ?? (parameters.Length == 0 ? Array.Empty<object?>() : new object?[parameters.Length]);
        spareCall = null;
        for (int i = 0; i < call.Length; i++)
            call[i] = i < args.Length ? Coerce(args[i], parameters[i].ParameterType) : parameters[i].HasDefaultValue ? parameters[i].DefaultValue : null;
        try
        {
            method.Invoke(Target, call.Length == 0 ? null : call);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Report(e.InnerException);
        }
        finally
        {
            Array.Clear(call);
            spareCall = call;
        }
    }

    private void Report(Exception failure)
    {
        if (Target is Component c)
            World.ReportCallbackFailure(c, MethodName, failure);
        else
            Log.Exception(MethodName + " failed: " + failure.Message, failure);
    }

    // A method without parameters is called through a delegate bound to the target: no reflection per call,
    // and none of the invoker that reflection builds on a method's second call.
    private void Take(MethodInfo? found)
    {
        method = found;
        parameters = found?.GetParameters();
        direct = null;
        if (found is null || parameters!.Length != 0 || found.ReturnType != typeof(void) || found.ContainsGenericParameters || Target.GetType().IsValueType)
            return;
        try
        {
            direct = (Action)found.CreateDelegate(typeof(Action), Target);
        }
        catch (ArgumentException)
        {
            direct = null;
        }
    }

    private object?[] FixedArguments()
    {
        if (fixedArguments is null || fixedArguments.Length != Arguments.Count)
            fixedArguments = new object?[Arguments.Count];
        for (int i = 0; i < fixedArguments.Length; i++)
            fixedArguments[i] = Arguments[i];
        return fixedArguments;
    }

    /// <summary>
    /// Finds the method now, for a list that calls it with <paramref name="listArguments"/> arguments of its
    /// own when none are fixed, so that the first call made mid-game does not search the type.
    /// </summary>
    internal void Prepare(int listArguments)
    {
        if (method is not null)
            return;
        Take(Resolve(Arguments.Count > 0 ? Arguments.Count : listArguments));
    }

    private MethodInfo? Resolve(int count)
    {
        var key = (Target.GetType(), MethodName, count);
        if (methods.TryGetValue(key, out var known))
            return known;
        var found = Search(count);
        methods.TryAdd(key, found);
        return found;
    }

    private MethodInfo? Search(int count)
    {
        var candidates = Target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == MethodName).ToArray();
        return candidates.FirstOrDefault(m => m.GetParameters().Length == count)
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length > count && m.GetParameters().Skip(count).All(p => p.HasDefaultValue))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    private static object? Coerce(object? value, Type type)
    {
        if (value is null || type.IsInstanceOfType(value))
            return value;
        if (type.IsEnum && value is int i)
            return Enum.ToObject(type, i);
        return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }
}
