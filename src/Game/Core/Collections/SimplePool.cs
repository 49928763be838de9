using Engine.Objects;

namespace Game.Core.Collections;

/// <summary>Reuses components' objects: popped ones are active, pushed ones inactive and waiting.</summary>
public sealed class SimplePool<T> where T : Component
{
    private readonly Func<T> _createNewFunc;
    private readonly Stack<T> _items = new();

    public SimplePool(Func<T> createNewFunc) => _createNewFunc = createNewFunc;

    public int Count => _items.Count;

    public T Pop()
    {
        // An item destroyed while it waited (its scene unloaded) is dropped, not handed out.
        T? item = null;
        while (_items.Count > 0 && !item) item = _items.Pop();
        if (!item) item = _createNewFunc();
        item.GameObject.SetActive(true);
        return item;
    }

    public void Push(T item)
    {
        item.GameObject.SetActive(false);
        _items.Push(item);
    }

    /// <summary>Destroys the waiting items; those handed out are left alone.</summary>
    public void Clear()
    {
        while (_items.Count > 0)
        {
            var item = _items.Pop();
            if (item) EngineObject.Destroy(item.GameObject);
        }
    }
}
