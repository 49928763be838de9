using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.CollectPhotos;

/// <summary>One place of a photo: where it is, the fragment on it now, the one it starts with and the one it wants.</summary>
[Serializable]
public class SlotInfo
{
    public Transform? Root;
    public SlotElement? ContainedElement;
    public int StartID;
    public int ExpectedID;
}

/// <summary>
/// One photo: its places in order. A fragment keeps its own parent; only its position changes as it moves between
/// places, and its place's entry changes when it has arrived.
/// </summary>
public class SlotController : Behaviour
{
    public const float MOVE_TIME = 0.4f;

    [SerializeField] private List<SlotInfo> _elements = new();

    /// <summary>Raised when a fragment has arrived at one of the photo's places by an animated move: photo, place, id.</summary>
    public event Action<SlotController, int, int>? OnElementChange;

    public List<SlotInfo> Elements
    {
        get => _elements;
        set => _elements = value;
    }

    public bool IsComplete()
    {
        foreach (var place in _elements)
        {
            if (place.ContainedElement is not { } element || element.ID != place.ExpectedID) return false;
        }

        return true;
    }

    public void ResetInputElements()
    {
        foreach (var place in _elements)
        {
            if (place.ContainedElement is { } element && element) element.SetWinStatus(element.ID == place.ExpectedID);
        }
    }

    public int IndexOf(SlotElement? element) => element is null ? -1 : _elements.FindIndex(p => ReferenceEquals(p.ContainedElement, element));

    /// <summary>
    /// Which fragment moves to which of this photo's places when <paramref name="first"/> and <paramref name="second"/>
    /// trade: the second to the first's place when the first is here, else the first to the second's. False, with the
    /// warning, when neither is here.
    /// </summary>
    public bool PlanHalfSwap(SlotElement first, SlotElement second, out int index, out SlotElement mover)
    {
        var a = IndexOf(first);
        var b = IndexOf(second);
        if (a < 0 && b < 0)
        {
            GameEngine.Current.Log.Warning(GameObject.Name + ": wrong elements " + first + " " + second, this);
            index = -1;
            mover = first;
            return false;
        }

        (index, mover) = a >= 0 ? (a, second) : (b, first);
        return true;
    }

    /// <summary>The animated half-swap: one fragment flies to its place here in this photo.</summary>
    public void SwapElement(SlotElement first, SlotElement second, Action? onComplete)
    {
        if (PlanHalfSwap(first, second, out var index, out var mover)) ChangeElements(mover, index, onComplete);
    }

    public void FastSwapElement(SlotElement first, SlotElement second)
    {
        if (PlanHalfSwap(first, second, out var index, out var mover)) FastChangeElements(mover, index);
    }

    public void ChangeElements(SlotElement newone, int index, Action? onComplete)
    {
        var root = _elements[index].Root;
        if (!root)
        {
            Arrive(newone, index);
            onComplete?.Invoke();
            return;
        }

        newone.Transform.KillTweens();
        newone.Transform.MoveTo(root!.Position, MOVE_TIME).OnComplete(() =>
        {
            Arrive(newone, index);
            onComplete?.Invoke();
        });
    }

    public void FastChangeElements(SlotElement newone, int index)
    {
        var root = _elements[index].Root;
        if (root) newone.Transform.Position = root!.Position;
        _elements[index].ContainedElement = newone;
    }

    /// <summary>A flight has ended on place <paramref name="index"/>: the fragment stands exactly there and is recorded.</summary>
    public void Arrive(SlotElement newone, int index)
    {
        FastChangeElements(newone, index);
        OnElementChange?.Invoke(this, index, newone.ID);
    }
}
