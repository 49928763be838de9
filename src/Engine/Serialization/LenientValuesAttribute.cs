namespace Engine.Serialization;

/// <summary>
/// On a component type (and its subclasses): a scene value of the wrong kind for one of its fields is a warning
/// naming the file, the object and the field, and the field keeps its default, instead of failing the whole load.
/// Widgets carry it, so one bad value on a button does not take a screen down. Unknown fields and broken files are
/// still load errors.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class LenientValuesAttribute : Attribute
{
}
