namespace Brennoc;

/// <summary>Marks a field that must hold an object implementing <see cref="InterfaceType"/>; read by editors only.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequireInterfaceAttribute : Attribute
{
    public readonly Type InterfaceType;

    public RequireInterfaceAttribute(Type interfaceType)
    {
        InterfaceType = interfaceType;
    }
}
