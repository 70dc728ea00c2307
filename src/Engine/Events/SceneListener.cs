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
    private MethodInfo? method;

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
        var args = Arguments.Count > 0 ? Arguments.ToArray() : dynamicArguments;
        method ??= Resolve(args);
        if (method is null)
        {
            Log.Warning("Listener " + Target.GetType().Name + "." + MethodName + " with " + args.Length + " argument(s) was not found.");
            return;
        }
        var parameters = method.GetParameters();
        var call = new object?[parameters.Length];
        for (int i = 0; i < call.Length; i++)
            call[i] = i < args.Length ? Coerce(args[i], parameters[i].ParameterType) : parameters[i].HasDefaultValue ? parameters[i].DefaultValue : null;
        try
        {
            method.Invoke(Target, call);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            if (Target is Component c)
                World.ReportCallbackFailure(c, MethodName, e.InnerException);
            else
                Log.Exception(MethodName + " failed: " + e.InnerException.Message, e.InnerException);
        }
    }

    private MethodInfo? Resolve(object?[] args)
    {
        var candidates = Target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == MethodName).ToArray();
        return candidates.FirstOrDefault(m => m.GetParameters().Length == args.Length)
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length > args.Length && m.GetParameters().Skip(args.Length).All(p => p.HasDefaultValue))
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
