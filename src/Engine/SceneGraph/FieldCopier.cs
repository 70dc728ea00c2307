/*
 * Copies saved field values from a component to its clone by reflection. CopyFields walks the
 * cached field list of the source's type and hands each value to CopyValue, which recurses through
 * arrays, lists, structs and serialisable classes until it meets something to remap or share. Two
 * caches hold fields per type: one for components, one for the plain values nested in them. Copied
 * lists are not recorded in the clone map, so a list held by two fields becomes two separate
 * lists.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.SceneGraph;

/// <summary>
/// Copies a component's saved fields into its clone: public and <see cref="SerializeFieldAttribute"/>
/// fields, with references into the cloned tree remapped, lists and arrays copied, serialisable plain
/// classes copied deeply, and everything else (config records, clips, templates) shared.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private const int MaxDepth = 16;

    /// <summary>
    /// Fields come from the source's type, so the target must be of that type or derived from it.
    /// Fields that are not saved keep what the target's constructor gave them.
    /// </summary>
    public static void CopyFields(object source, object target, CloneMap map)
    {
        foreach (var field in SavedFields(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), map, 0));
    }

    public static FieldInfo[] SavedFields(Type type) => fieldCache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        // Climbs level by level, because reflection on a derived type does not return the private
        // fields of its bases.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)))
                    continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute)))
                    continue;
                // A copied delegate would still call the source's target, not the clone's.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    private static object? CopyValue(object? value, CloneMap map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject o:
                return map.Remap(o);
            case string:
                return value;
            case ICloneAware aware:
                return aware.CloneFor(map);
        }
        var type = value.GetType();
        // Depth is 0 for a component's own field, so values nested down to level 16 are copied and
        // those at 17 are shared; this also ends the recursion for data that refers back to
        // itself.
        if (type.IsPrimitive || type.IsEnum || depth > MaxDepth)
            return value;
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            for (int i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
                copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        if (type.IsValueType)
        {
            // Structs are copied by value; one holding references into the tree gets them remapped.
            if (!HasReferenceFields(type))
                return value;
            // SetValue writes into the box, so the edits gather in one struct value, which is then
            // returned.
            var boxed = value;
            foreach (var f in SerializableFields(type))
                f.SetValue(boxed, CopyValue(f.GetValue(boxed), map, depth + 1));
            return boxed;
        }
        // The class itself must carry the attribute, as an attributed base is not enough, and
        // needs a public parameterless constructor; otherwise source and clone share the instance.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in SerializableFields(type))
                f.SetValue(copy, CopyValue(f.GetValue(value), map, depth + 1));
            return copy;
        }
        return value;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> plainFieldCache = new();

    private static FieldInfo[] SerializableFields(Type type) => plainFieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>
    /// Judges by the declared types of the saved fields: a struct of floats and a Vector3 answers
    /// false, one with a string or a list answers true. Nested structs are searched in turn, which
    /// ends because a struct cannot contain itself.
    /// </summary>
    private static bool HasReferenceFields(Type type)
    {
        foreach (var f in SerializableFields(type))
        {
            if (!f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType.Namespace != "System.Numerics" && HasReferenceFields(f.FieldType)))
                return true;
        }
        return false;
    }
}
