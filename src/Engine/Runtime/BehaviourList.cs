/*
 * Holds the components of one frame phase, with membership kept as two bits in each component's
 * _listSlots entry, so no list is searched. Add and Remove only change the bits and note the
 * pending work; Commit then compacts _items and appends _pending. ObjectSystem.Run commits before
 * it walks Items and asks IsWanted for each one, so a component removed in mid-phase is skipped
 * although it is still listed.
 */
using Engine.Objects;

namespace Engine.Runtime;

/// <summary>
/// Components called in one phase of the frame. Additions and removals made during a phase are committed before the
/// next one, so a phase never sees its list change under it.
/// </summary>
internal sealed class BehaviourList
{
    private const int Wants = 1;
    private const int InItems = 2;

    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private readonly int _slot;
    private int _removed;

    public BehaviourList(int slot)
    {
        _slot = slot;
    }

    public int Count => _items.Count + _pending.Count;

    public List<Component> Items => _items;

    public void Add(Component c)
    {
        ref var s = ref c._listSlots[_slot];
        if (s < 0) s = 0;
        if ((s & Wants) != 0) return;
        s |= Wants;
        if ((s & InItems) == 0) _pending.Add(c);
    }

    public void Remove(Component c)
    {
        ref var s = ref c._listSlots[_slot];
        if (s <= 0 || (s & Wants) == 0) return;
        s &= ~Wants;
        if ((s & InItems) != 0) _removed++;
    }

    public bool IsWanted(Component c) => (c._listSlots[_slot] & Wants) != 0 && c._listSlots[_slot] > 0;

    public void Commit()
    {
        if (_removed > 0)
        {
            var write = 0;
            for (var i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if ((c._listSlots[_slot] & Wants) != 0) _items[write++] = c;
                else c._listSlots[_slot] &= ~InItems;
            }

            _items.RemoveRange(write, _items.Count - write);
            _removed = 0;
        }

        if (_pending.Count > 0)
        {
            foreach (var c in _pending)
            {
                ref var s = ref c._listSlots[_slot];
                // A component added, removed and added again between commits sits in _pending
                // twice; InItems, set for the first entry, makes the second one skip.
                if ((s & Wants) != 0 && (s & InItems) == 0)
                {
                    s |= InItems;
                    _items.Add(c);
                }
            }

            _pending.Clear();
        }
    }
}
