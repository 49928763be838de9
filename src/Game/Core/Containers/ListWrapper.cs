using Engine.Serialization;

namespace Game.Core.Containers;

/// <summary>A list as a designer-set record (lists of lists are written as lists of these).</summary>
[Serializable]
public class ListWrapper<T>
{
    [SerializeField] private List<T> _list = new();

    public ListWrapper()
    {
    }

    public ListWrapper(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index]
    {
        get => _list[index];
        set => _list[index] = value;
    }

    public bool Contains(T item) => _list.Contains(item);
}
