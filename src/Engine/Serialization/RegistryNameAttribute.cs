namespace Engine.Serialization;

/// <summary>
/// The name scene files use for a component or record type. Without it a type is registered by its class name;
/// give one where two types share a class name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class RegistryNameAttribute : Attribute
{
    public RegistryNameAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
