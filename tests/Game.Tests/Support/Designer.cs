using Engine.Serialization;

namespace Game.Tests.Support;

/// <summary>Sets designer fields by name, as a scene file would, for components built by code.</summary>
public static class Designer
{
    public static T Set<T>(T target, string field, object? value) where T : class
    {
        var info = DesignerFields.Find(target.GetType(), field)
            ?? throw new ArgumentException($"{target.GetType().Name} has no designer field '{field}'.");
        info.SetValue(target, value);
        return target;
    }
}
