/*
 * Walks a record's public members by reflection, depth first, and repairs it in place. Mend starts
 * Visit at the root; Visit judges each value with CheckValue, hands lists to MendList and recurses
 * into nested record objects, while MendList calls Visit again for its entries. A problem inside a
 * list entry travels upward as a returned text until MendList drops that entry, whereas elsewhere
 * Visit restores the default on the spot. MembersOf supplies the accessors, ranges and defaults,
 * cached per type for later visits.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Serialization;
using Engine.Logging;

namespace Engine.Assets;

/// <summary>
/// Mends a config record just read from its file, so that one bad number cannot poison what uses it:
/// <list type="bullet">
/// <item>a number that is not finite (NaN, infinity, or too large for its type, which reads as infinity)
/// or an enum value that names no member makes an entry of a list or array skipped, and a field elsewhere
/// keep its default (the value a new record holds);</item>
/// <item>a number outside its <see cref="RecordRangeAttribute"/> is clamped into it.</item>
/// </list>
/// Every mend is one warning naming the file and the field.
/// </summary>
internal static class RecordCheck
{
    /// <summary>
    /// The root is depth 0 and each nested object or list entry adds one, so objects down to depth
    /// 16 are checked and deeper ones are left as read. This also ends the walk when objects refer
    /// back to each other.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>
    /// Default is a delegate so that a fresh record is built only when some field needs its
    /// default. On a list member, Range applies to the entries.
    /// </summary>
    private sealed record Member(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set, RecordRangeAttribute? Range, Func<object?> Default);

    /// <summary>
    /// Shared by all calls and touched only under its own lock.
    /// </summary>
    private static readonly Dictionary<Type, Member[]> members = new();

    /// <summary>Mends <paramref name="record"/> in place; <paramref name="file"/> names it in the log.</summary>
    public static void Mend(object record, string file)
    {
        ArgumentNullException.ThrowIfNull(record);
        // With inList false no reason can come back, so the result is ignored.
        Visit(record, string.Empty, inList: false, file, 0);
    }

    // Answers, for an entry of a list, why it must be skipped; elsewhere mends bad fields and answers null.
    private static string? Visit(object target, string path, bool inList, string file, int depth)
    {
        if (depth > MaxDepth)
            return null;
        foreach (var member in MembersOf(target.GetType()))
        {
            object? value;
            try
            {
                value = member.Get(target);
            }
            catch (TargetInvocationException)
            {
                // Reflection wraps an exception thrown by a property getter in this type; such a
                // property is passed over and the rest are still checked.
                continue;
            }
            string at = path.Length == 0 ? member.Name : path + "." + member.Name;
            string? bad = CheckValue(member.Type, value, member.Range, out object? clamped);
            if (bad is not null)
            {
                // The caller discards the whole entry, so mending this field would be wasted. The
                // text starts with the full path, such as "Waves[2].Delay is not ...", which
                // MendList depends on.
                if (inList)
                    return at + " " + bad;
                object? fallback = member.Default();
                member.Set(target, fallback);
                Warn(file, at + " " + bad + "; it keeps its default " + Show(fallback) + ".");
                continue;
            }
            if (clamped is not null)
            {
                member.Set(target, clamped);
                Warn(file, at + " " + Show(value) + " is outside " + Show(member.Range!) + "; it is clamped to " + Show(clamped) + ".");
                continue;
            }
            // Lists are handled before nested objects, and a list inside a list entry loses only
            // its own bad entries, not the entry that holds it.
            if (value is IList list && value is not string)
            {
                MendList(target, member, list, at, file, depth);
                continue;
            }
            if (value is not null && IsRecordObject(value.GetType()))
            {
                // inList is passed on, so a bad number in an object nested within a list entry
                // rejects that entire entry.
                string? inner = Visit(value, at, inList, file, depth + 1);
                if (inner is not null)
                    return inner;
            }
        }
        return null;
    }

    private static void MendList(object owner, Member member, IList list, string at, string file, int depth)
    {
        // The declared element type is needed for checking enums, converting clamped integers and
        // creating a replacement array.
        Type elementType = ElementType(list.GetType());
        var kept = new List<object?>(list.Count);
        bool changed = false;
        for (int i = 0; i < list.Count; i++)
        {
            object? element = list[i];
            string entry = at + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            string? bad = CheckValue(elementType, element, member.Range, out object? clamped);
            if (bad is null && element is not null && IsRecordObject(element.GetType()))
                bad = Visit(element, entry, inList: true, file, depth + 1);
            if (bad is not null)
            {
                changed = true;
                // A reason from Visit already begins with the entry's path, while one from
                // CheckValue begins with "is" or "has"; the test keeps the path from appearing
                // twice.
                Warn(file, (bad.StartsWith(entry, StringComparison.Ordinal) ? bad : entry + " " + bad) + "; the entry " + entry + " is skipped.");
                continue;
            }
            if (clamped is not null)
            {
                Warn(file, entry + " " + Show(element) + " is outside " + Show(member.Range!) + "; it is clamped to " + Show(clamped) + ".");
                element = clamped;
                changed = true;
            }
            kept.Add(element);
        }
        // An untouched list is not written back, so the record keeps the same list object and no
        // setter runs.
        if (!changed)
            return;
        // An array cannot shrink, so a new one holding the kept entries replaces it through the
        // member's setter. Other lists are emptied and refilled in place and keep their identity.
        if (list.IsFixedSize)
        {
            var array = Array.CreateInstance(elementType, kept.Count);
            for (int i = 0; i < kept.Count; i++)
                array.SetValue(kept[i], i);
            member.Set(owner, array);
            return;
        }
        list.Clear();
        foreach (var element in kept)
            list.Add(element);
    }

    // Why a single value is unusable (null when it is fine); a value outside its range comes back clamped.
    private static string? CheckValue(Type type, object? value, RecordRangeAttribute? range, out object? clamped)
    {
        clamped = null;
        // Null is accepted here, so optional members and null list entries stay as they were read.
        if (value is null)
            return null;
        // A boxed nullable holds the plain value, so the type is unwrapped to match;
        // Enum.IsDefined and Convert.ChangeType would reject the nullable type.
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (value)
        {
            case float f:
                if (!float.IsFinite(f))
                    return "is not a finite number (" + Show(f) + ")";
                if (range is not null && (f < range.Min || f > range.Max))
                    clamped = (float)Math.Clamp(f, range.Min, range.Max);
                return null;
            case double d:
                if (!double.IsFinite(d))
                    return "is not a finite number (" + Show(d) + ")";
                if (range is not null && (d < range.Min || d > range.Max))
                    clamped = Math.Clamp(d, range.Min, range.Max);
                return null;
            case Enum e:
                // Flags enums are exempt because a valid combination, such as 1 | 2 = 3, need not
                // have a member of its own.
                if (!type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, value))
                    return "is not a known " + type.Name + " (" + Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + ")";
                return null;
            case int or long or short or sbyte or byte or ushort or uint when range is not null:
                double whole = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                // The bounds are rounded inward before clamping, since the conversion rounds to
                // the nearest integer. With a range of 0.5 to 3.7, a value of 9 becomes 3;
                // clamping to 3.7 would convert to 4, outside the range.
                if (whole < range.Min || whole > range.Max)
                    clamped = Convert.ChangeType(Math.Clamp(whole, Math.Ceiling(range.Min), Math.Floor(range.Max)), type, CultureInfo.InvariantCulture);
                return null;
        }
        // Only the struct's own public fields are looked at, and its range, if any, is not applied
        // to them.
        if (type.IsValueType && !type.IsPrimitive && !type.IsEnum && type != typeof(decimal))
        {
            // A small struct such as a vector: any part that is not finite makes the whole value unusable.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                object? part = field.GetValue(value);
                if ((part is float pf && !float.IsFinite(pf)) || (part is double pd && !double.IsFinite(pd)))
                    return "has a part that is not a finite number (" + field.Name + " = " + Show(part) + ")";
            }
        }
        return null;
    }

    // Nested objects the reader filled in field by field; references to shared assets and library types are left alone.
    private static bool IsRecordObject(Type type)
        => type.IsClass && type != typeof(string) && !typeof(SceneGraph.EngineObject).IsAssignableFrom(type)
            && !typeof(INamedAsset).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type)
            && type.Assembly != typeof(object).Assembly && !(type.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal);

    private static Type ElementType(Type listType)
    {
        // For lists, the IList<T> argument gives the type; a list with no such interface is
        // treated as holding object.
        if (listType.IsArray)
            return listType.GetElementType()!;
        foreach (var face in listType.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IList<>))
                return face.GetGenericArguments()[0];
        }
        return typeof(object);
    }

    private static Member[] MembersOf(Type type)
    {
        // The lock is not held while reflecting. Two threads may then both build the array for a
        // type, and the later store replaces an equivalent one.
        lock (members)
        {
            if (members.TryGetValue(type, out var known))
                return known;
        }
        var list = new List<Member>();
        // One default instance is shared by all members of the type and made at the first bad
        // field, so a type whose records are fine never has its constructor run here.
        Lazy<object?> fresh = new(() => NewInstance(type));
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Readonly fields are not candidates for mending, and ignored ones do not come from
            // the file.
            if (field.IsInitOnly || field.IsDefined(typeof(JsonIgnoreAttribute)))
                continue;
            var f = field;
            // When no default instance could be made, the field falls back to the plain default of
            // its type, such as 0 for a float.
            list.Add(new Member(f.Name, f.FieldType, f.GetValue, f.SetValue, f.GetCustomAttribute<RecordRangeAttribute>(),
                () => fresh.Value is { } o ? f.GetValue(o) : DefaultOf(f.FieldType)));
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers are left out because they need arguments. An init accessor counts as a
            // public setter and can be called by reflection, so init-only properties are mended
            // too.
            if (property.GetIndexParameters().Length > 0 || property.GetMethod?.IsPublic != true || property.SetMethod?.IsPublic != true
                || property.IsDefined(typeof(JsonIgnoreAttribute)))
                continue;
            var p = property;
            list.Add(new Member(p.Name, p.PropertyType, p.GetValue, p.SetValue, p.GetCustomAttribute<RecordRangeAttribute>(),
                () => fresh.Value is { } o ? p.GetValue(o) : DefaultOf(p.PropertyType)));
        }
        var result = list.ToArray();
        lock (members)
            members[type] = result;
        return result;
    }

    /// <summary>
    /// Gives null when the type has no parameterless constructor or when that constructor throws;
    /// callers then use DefaultOf.
    /// </summary>
    private static object? NewInstance(Type type)
    {
        try
        {
            return type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)?.Invoke(null);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static void Warn(string file, string text) => Log.Warning("Resource file " + file + ": " + text);

    /// <summary>
    /// Float and double come before the general formattable arm to get the round-trip format. The
    /// invariant culture keeps the decimal point the same on every machine, and a range reads like
    /// "0 to 1".
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "(none)",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        RecordRangeAttribute r => Show(r.Min) + " to " + Show(r.Max),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
