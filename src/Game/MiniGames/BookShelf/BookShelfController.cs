using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.BookShelf;

/// <summary>
/// Books on a shelf: a click selects a book, a click on a second swaps the two (both fade out, change places and fade
/// in), the selected one again lets it go. Won when every book stands in its own place. It cannot be lost.
/// </summary>
public class BookShelfController : AMgStageController<BookShelfController.State>
{
    public const float TWEEN_SECONDS = 0.3f;
    public const float RESET_FADE_SECONDS = 0.5f;
    public const float SELECTED_SCALE = 1.1f;

    [Serializable]
    public class State : IMgStageState
    {
        // One entry per place: the right position of the book standing there.
        public int[] Map = Array.Empty<int>();
    }

    [SerializeField] private List<SwapObject> _objects = new();
    [SerializeField] private int[] _startObjectsIndexes = Array.Empty<int>();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private AudioClip? _selectSound;
    [SerializeField] private AudioClip? _swapSound;

    // The local position of each place, taken from the scene's layout.
    private readonly List<Vector3> _positions = new();
    private readonly SwapSelection<SwapObject> _selection = new();

    // The moves' tweens share this target, so a reset or a skip stops them all without touching the board's fade.
    private readonly object _moves = new();

    private int[] _defaultMap = Array.Empty<int>();
    private bool _isMoving;
    private bool _completionRaised;

    public BookShelfController() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<SwapObject> Objects => _objects;

    public IReadOnlyList<Vector3> Positions => _positions;

    public SwapObject? SelectedObject => _selection.Selected;

    /// <summary>A solved shelf takes no more presses; the books stay where the win put them.</summary>
    public bool IsClosed => _completionRaised || CheckWin();

    public override void Init()
    {
        if (_positions.Count > 0) return;
        if (_objects.Exists(b => !b))
        {
            WarnOfGame("\"objects\" has empty entries; they are left out");
            _objects = _objects.FindAll(b => b);
        }

        var count = _objects.Count;
        if (!NumbersPlaces(_objects.Select(b => b.RightPosition)))
        {
            WarnOfGame("the books' \"RightPosition\" values [" + string.Join(", ", _objects.Select(b => b.RightPosition)) + "] do not number the places 0 to " + (count - 1) + "; each book belongs in its place in \"objects\"");
            for (var i = 0; i < count; i++) _objects[i].RightPosition = i;
        }

        if (!NumbersPlaces(_objects.Select(b => b.CurrentPosition)))
        {
            WarnOfGame("the books' \"CurrentPosition\" values [" + string.Join(", ", _objects.Select(b => b.CurrentPosition)) + "] do not number the places 0 to " + (count - 1) + "; the books' places follow \"objects\"");
            for (var i = 0; i < count; i++) _objects[i].CurrentPosition = i;
        }

        for (var place = 0; place < count; place++) _positions.Add(_objects.Find(b => b.CurrentPosition == place)!.Transform.LocalPosition);
        foreach (var book in _objects) book.OnClick += Select;

        var start = _startObjectsIndexes.Take(count).ToArray();
        var layout = new int[count];
        foreach (var book in _objects) layout[book.CurrentPosition] = book.RightPosition;
        if (_startObjectsIndexes.Length < count)
        {
            WarnOfGame("\"startObjectsIndexes\" holds " + _startObjectsIndexes.Length + " entries for " + count + " books; the shelf starts as the scene sets the books out");
            start = layout;
        }
        else if (MapMisfit(start) is { } misfit)
        {
            WarnOfGame("in \"startObjectsIndexes\", " + misfit + "; the shelf starts as the scene sets the books out");
            start = layout;
        }

        _defaultMap = start;
        _state = (State)GetDefaultState();
    }

    public override IMgStageState GetDefaultState() => new State { Map = (int[])_defaultMap.Clone() };

    public override bool CheckWin()
    {
        if (_state is null || _state.Map.Length != _objects.Count) return false;
        for (var i = 0; i < _state.Map.Length; i++)
        {
            if (_state.Map[i] != i) return false;
        }

        return true;
    }

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>A record of another length than the books, or one that is not an order of their right places, is refused before anything moves.</summary>
    protected override void UpdateState(State state)
    {
        if (state.Map.Length != _objects.Count) throw new MgBadRecordException("\"Map\" holds " + state.Map.Length + " places for " + _objects.Count + " books");
        if (MapMisfit(state.Map) is { } misfit) throw new MgBadRecordException("in \"Map\", " + misfit);
        StopMoves();
        _state = state;
        _completionRaised = false;
        foreach (var book in _objects)
        {
            var place = Array.IndexOf(state.Map, book.RightPosition);
            book.CurrentPosition = place;
            Rest(book);
            book.SetHoverable(true);
        }

        SetDrawingOrder();
    }

    /// <summary>
    /// Bound to every book's click. The first book is selected, the same one again is let go, a second one swaps with
    /// it. Each move holds the input lock until its last tween has ended, so no press meets a half-done swap.
    /// </summary>
    public void Select(SwapObject book)
    {
        if (_state is null || _isMoving || IsClosed || !_objects.Contains(book)) return;
        Lock();
        var pick = _selection.Pick(book);
        switch (pick.Kind)
        {
            case SwapPickKind.Selected:
                AudioSystem.PlayEffectIfPresent(_selectSound);
                book.ShowHighlight(true);
                MoveThen(book.Transform.ScaleTo(SELECTED_SCALE, TWEEN_SECONDS), EndMove);
                break;
            case SwapPickKind.Deselected:
                book.ShowHighlight(false);
                MoveThen(book.Transform.ScaleTo(1f, TWEEN_SECONDS), EndMove);
                break;
            default:
                Swap(pick.First!, book);
                break;
        }
    }

    public override void EndStage(Action onComplete)
    {
        CloseBooks();
        base.EndStage(onComplete);
    }

    /// <summary>Every book goes into its own place at once, the shelf is saved and completes.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        Lock();
        StopMoves();
        _state ??= (State)GetDefaultState();
        for (var i = 0; i < _state.Map.Length; i++) _state.Map[i] = i;
        foreach (var book in _objects)
        {
            book.CurrentPosition = book.RightPosition;
            Rest(book);
        }

        SetDrawingOrder();
        RaiseStateUpdate(_state);
        if (CheckWin()) Complete();
        UnLock();
        yield return null;
    }

    /// <summary>Hiding for a reset drops a move under way and the selection: the reset lays every book out afresh.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) StopMoves();
        FadeBoardForReset(_canvasGroup, isVisible, RESET_FADE_SECONDS, onComplete);
    }

    protected override void OnDisable()
    {
        StopMoves();
        base.OnDisable();
    }

    private void Swap(SwapObject first, SwapObject second)
    {
        AudioSystem.PlayEffectIfPresent(_swapSound);
        second.ShowHighlight(true);
        var fadeOut = Tween.Sequence().Append(second.Transform.ScaleTo(SELECTED_SCALE, TWEEN_SECONDS));
        FadeBoth(fadeOut, first, second, 0f);
        MoveThen(fadeOut, () =>
        {
            Exchange(first, second);
            var fadeIn = Tween.Sequence();
            FadeBoth(fadeIn, first, second, 1f);
            MoveThen(fadeIn, EndMove);
        });
    }

    /// <summary>The two books trade places in the record and on the shelf; saved at once, and the solved shelf completes before the fade-in ends.</summary>
    private void Exchange(SwapObject a, SwapObject b)
    {
        int placeA = a.CurrentPosition, placeB = b.CurrentPosition;
        var map = _state!.Map;
        (map[placeA], map[placeB]) = (map[placeB], map[placeA]);
        a.CurrentPosition = placeB;
        b.CurrentPosition = placeA;
        foreach (var book in new[] { a, b })
        {
            book.Transform.LocalPosition = _positions[book.CurrentPosition];
            book.Transform.LocalScale = Vector3.One;
            book.ShowHighlight(false);
        }

        SetDrawingOrder();
        RaiseStateUpdate(_state);
        if (CheckWin()) Complete();
    }

    private void Complete()
    {
        if (_completionRaised) return;
        _completionRaised = true;
        CloseBooks();
        RaiseStageCompleted();
    }

    private void CloseBooks()
    {
        foreach (var book in _objects) book.SetHoverable(false);
    }

    private void MoveThen(Tween tween, Action then)
    {
        _isMoving = true;
        tween.SetTarget(_moves).OnComplete(then);
    }

    private void EndMove()
    {
        _isMoving = false;
        UnLock();
    }

    private static void FadeBoth(Sequence sequence, SwapObject a, SwapObject b, float alpha)
    {
        sequence.Append(a.Fade ? a.Fade!.FadeTo(alpha, TWEEN_SECONDS) : Tween.Sequence().AppendInterval(TWEEN_SECONDS));
        if (b.Fade) sequence.Join(b.Fade!.FadeTo(alpha, TWEEN_SECONDS));
    }

    /// <summary>A move cut short (a reset, a skip, the scene left): its tweens stop, every book rests in its place unselected, the lock goes.</summary>
    private void StopMoves()
    {
        TweenManager.Current.Kill(_moves);
        _isMoving = false;
        _selection.Clear();
        foreach (var book in _objects) Rest(book);
        UnLock();
    }

    private void Rest(SwapObject book)
    {
        if (book.CurrentPosition >= 0 && book.CurrentPosition < _positions.Count) book.Transform.LocalPosition = _positions[book.CurrentPosition];
        book.Transform.LocalScale = Vector3.One;
        book.ShowHighlight(false);
        if (book.Fade) book.Fade!.Alpha = 1f;
    }

    /// <summary>From the last place down to the first, each book goes to the end of its parent's children: the book in place 0 is drawn on top.</summary>
    private void SetDrawingOrder()
    {
        for (var place = _objects.Count - 1; place >= 0; place--) _objects.Find(b => b.CurrentPosition == place)?.Transform.SetAsLastSibling();
    }

    private bool NumbersPlaces(IEnumerable<int> values)
    {
        var list = values.ToList();
        return list.Count == _objects.Count && list.All(v => v >= 0 && v < list.Count) && list.Distinct().Count() == list.Count;
    }

    /// <summary>What keeps <paramref name="map"/> (one entry per book) from being an order of the books' right places, or null.</summary>
    private string? MapMisfit(int[] map)
    {
        for (var i = 0; i < map.Length; i++)
        {
            if (!_objects.Exists(b => b.RightPosition == map[i])) return "entry " + i + " is " + map[i] + ", the right place of no book";
            if (Array.IndexOf(map, map[i]) < i) return "entry " + i + " repeats right place " + map[i];
        }

        return null;
    }
}
