namespace Engine.Objects;

/// <summary>
/// For engine components whose state a plain copy of designer fields does not carry (caches, derived data):
/// called after the designer fields were copied. <c>mapReference</c> turns a reference into the tree being copied into
/// the matching copy.
/// </summary>
public interface ICopyable
{
    void CopyFrom(Component source, Component target, Func<object?, object?> mapReference);
}
