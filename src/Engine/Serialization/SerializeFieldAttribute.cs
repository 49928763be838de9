namespace Engine.Serialization;

/// <summary>Marks a private field as designer-set: scene and template files may set it, and copies of an object carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
