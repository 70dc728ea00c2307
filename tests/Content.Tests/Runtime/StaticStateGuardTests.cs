/*
 * Guards against static state that leaks from one boot into the next. GuardedTypes lists the types
 * to watch, GuardedFields picks their static fields without constants and those marked
 * process-wide, and Snapshot maps each field to a comparable Shape. The test boots once to warm
 * up, takes a snapshot, then boots, runs and shuts down the scenes in build index order, comparing
 * snapshots after each one. Changes are gathered in a list, so a single failure names every scene
 * and field involved.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Content.Scenes.Shared;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Runtime;

public class StaticStateGuardTests
{
    private static readonly string[] GuardedAssemblies = ["Kits", "Game", "Content"];

    // What a static field holds, compared between boots: values by value, collections by their count,
    // delegates by their number of targets, other objects (arrays too: their counts live in fields of their
    // own) by whether there is one.
    private static object? Shape(object? value) => value switch
    {
        null => null,
        string text => text,
        ValueType => value,
        Delegate callback => "delegate x" + callback.GetInvocationList().Length,
        Array => "an array",
        ICollection collection => "collection of " + collection.Count,
        EngineObject engineObject => engineObject.IsAlive() ? "live " + engineObject.GetType().Name : "destroyed " + engineObject.GetType().Name,
        _ => "a " + value.GetType().Name,
    };

    // The guarded types: every closed type of the guarded assemblies, and the event bus of every event.
    private static IEnumerable<Type> GuardedTypes()
    {
        foreach (var name in GuardedAssemblies)
        {
            // Single throws when the assembly is not loaded, or is loaded twice, so a boot has to
            // come before the first snapshot.
            var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == name);
            foreach (var type in assembly.GetTypes())
            {
                // Open generic types have no static values to read. A '<' in the name marks a
                // compiler-made type, such as a closure class whose cached delegates fill in on
                // first use.
                if (!type.ContainsGenericParameters && !type.Name.Contains('<', StringComparison.Ordinal))
                    yield return type;
            }
        }
        // The loop above passes over the open EventBus<>, so it is closed here over each value
        // type that implements IEvent; every closed bus has static fields of its own.
        foreach (var eventType in typeof(IEvent).Assembly.GetTypes().Where(t => typeof(IEvent).IsAssignableFrom(t) && t.IsValueType))
            yield return typeof(EventBus<>).MakeGenericType(eventType);
    }

    private static IEnumerable<FieldInfo> GuardedFields()
    {
        foreach (var type in GuardedTypes())
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsDefined(typeof(ProcessWideAttribute)) || PropertyOf(field)?.IsDefined(typeof(ProcessWideAttribute)) == true)
                    continue;
                yield return field;
            }
        }
    }

    /// <summary>
    /// An attribute on an auto-property sits on the property and not on its backing field, so the
    /// property is found through the field's name: "&lt;Count&gt;k__BackingField" gives "Count".
    /// Other fields give null.
    /// </summary>
    private static PropertyInfo? PropertyOf(FieldInfo backingField)
    {
        if (!backingField.IsDefined(typeof(CompilerGeneratedAttribute)) || !backingField.Name.StartsWith('<'))
            return null;
        var name = backingField.Name[1..backingField.Name.IndexOf('>', StringComparison.Ordinal)];
        return backingField.DeclaringType!.GetProperty(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
    }

    private static Dictionary<FieldInfo, object?> Snapshot() => GuardedFields().ToDictionary(f => f, f => Shape(f.GetValue(null)));

    private static string Describe(FieldInfo field) => field.DeclaringType!.FullName + "." + (PropertyOf(field)?.Name ?? field.Name);

    [Fact]
    public void EveryScene_BootedRunAndShutDown_LeavesTheStaticStateOfKitsGameAndContentAsItFoundIt()
    {
        // A first boot runs every static constructor, so that the snapshot holds their values.
        using (var warmUp = HeadlessHost.Boot(GameContent.Register).AllowErrors())
            warmUp.RunFrames(2);
        var before = Snapshot();
        var scenes = typeof(BuildIndices).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (Name: f.Name, Index: (int)f.GetRawConstantValue()!))
            .OrderBy(s => s.Index)
            .ToList();

        var changed = new List<string>();
        foreach (var (name, index) in scenes)
        {
            // The host is disposed at the end of this statement, so the snapshot below sees what
            // is left after shutdown.
            using (var host = HeadlessHost.Boot(GameContent.Register, firstScene: index).AllowErrors())
                host.RunSeconds(3f);
            foreach (var (field, was) in Snapshot())
            {
                var shapeBefore = before.GetValueOrDefault(field);
                if (!Equals(shapeBefore, was))
                    changed.Add(name + ": " + Describe(field) + " was " + (shapeBefore ?? "null") + ", is " + (was ?? "null"));
            }
            // The next scene is compared with the state this one left, so a lasting change is
            // reported once, against the scene that made it.
            before = Snapshot();
        }

        Assert.True(changed.Count == 0, "Static state outlived a boot (clear it with EngineRuntime.RegisterStaticReset, or mark a deliberate cache [ProcessWide]):\n" + string.Join("\n", changed));
    }
}
