using System.Reflection;

namespace Brennoc.Extensions;

public static partial class BrennocExtensions
{
    /// <summary>
    /// Reaches public static members of a type named at run time. Only the game's own assemblies (the game
    /// code and its content) are searched, so a name can never reach into the engine, the platform or a
    /// package. Never feed it text from outside the program. Failures reach the caller.
    /// </summary>
    public static class ReflectionTools
    {
        private static readonly string[] GameAssemblies = { "Game", "Content" };

        /// <summary>Calls the public static operation <paramref name="methodName"/> without arguments; answers its result, or null for none.</summary>
        public static object? CallMethod(string typeName, string methodName)
        {
            var method = FindType(typeName).GetMethod(methodName, BindingFlags.Public | BindingFlags.Static)
                ?? throw new MissingMethodException(typeName, methodName);
            return method.Invoke(null, null);
        }

        /// <summary>The value of the public static field (or constant) <paramref name="fieldName"/>.</summary>
        public static object? GetField(string typeName, string fieldName)
        {
            var field = FindType(typeName).GetField(fieldName, BindingFlags.Public | BindingFlags.Static)
                ?? throw new MissingFieldException(typeName, fieldName);
            return field.GetValue(null);
        }

        /// <summary>The public type <paramref name="nestedTypeName"/> declared inside the type; null when there is none.</summary>
        public static Type? GetNestedType(string typeName, string nestedTypeName) =>
            FindType(typeName).GetNestedType(nestedTypeName, BindingFlags.Public);

        private static Type FindType(string typeName)
        {
            ArgumentNullException.ThrowIfNull(typeName);
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (Array.IndexOf(GameAssemblies, assembly.GetName().Name) < 0)
                    continue;
                var type = assembly.GetType(typeName, throwOnError: false);
                if (type is not null)
                    return type;
            }
            throw new TypeLoadException("The type " + typeName + " is not a type of the game.");
        }
    }
}
