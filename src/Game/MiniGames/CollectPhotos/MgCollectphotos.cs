using System.Collections;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;
using Game.Puzzles.Swaps;
using Game.World;

namespace Game.MiniGames.CollectPhotos;

/// <summary>
/// Photos whose fragments are mixed up among them all. A click selects a misplaced fragment, a click on another
/// misplaced one, in any photo, sends the two flying to each other's places. A fragment at its own place glows and
/// takes no more clicks. Won when every place holds its fragment; it cannot be lost.
/// </summary>
public class MgCollectphotos : AMgStageController<MgCollectphotos.State>
{
    public const float RESET_FADE_TIME = 0.3f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>[photo][place]: the id of the fragment standing there.</summary>
        public List<List<int>> Slots = new();

        /// <summary>The selected fragment's id, -1 for none. Saved for the record's sake; a load selects nothing.</summary>
        public int Selected = -1;

        /// <summary>Set when a skip starts; a record laid out with it goes on with the skip.</summary>
        public bool IsSkipped;
    }

    [SerializeField] private List<SlotController> _slots = new();
    [SerializeField] private Transform? _swapLayer;
    [SerializeField] private CanvasGroup? _alpha;
    [SerializeField] private AudioClip? _swapSound;

    private SlotElement? _selected;

    // The two entries one swap writes: both go into every save of the swap, so each save is a whole arrangement.
    private readonly List<(int Photo, int Place, int Id)> _pairWrites = new();
    private readonly List<(SlotElement Element, Transform? Parent)> _lifted = new();
    private Coroutine? _move;
    private Coroutine? _skip;
    private Behaviour? _skipHost;
    private int _skipRun;
    private bool _isInitialised;
    private bool _startFromScene;
    private int _runs;

    // Every fragment once, as the scene places them; ids the designers doubled keep their first fragment.
    private readonly List<SlotElement> _fragments = new();
    private readonly Dictionary<int, SlotElement> _byId = new();

    public MgCollectphotos() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public SlotElement? Selected => _selected;

    public IReadOnlyList<SlotController> Slots => _slots;

    /// <summary>True while a swap or a skip moves fragments.</summary>
    public bool IsMoving => _move is not null || _skip is not null || _skipRun != 0;

    public override void Init()
    {
        if (_isInitialised) return;
        _isInitialised = true;
        var ids = new HashSet<int>();
        var starts = new List<int>();
        var expected = new List<int>();
        for (var i = 0; i < _slots.Count; i++)
        {
            var photo = _slots[i];
            if (!photo)
            {
                Warn("\"slots\" " + i + " is not set");
                continue;
            }

            photo.OnElementChange += ElementChange;
            for (var j = 0; j < photo.Elements.Count; j++)
            {
                var place = photo.Elements[j];
                starts.Add(place.StartID);
                expected.Add(place.ExpectedID);
                if (!place.Root) Warn(photo.GameObject.Name + ": place " + j + " has no \"Root\"");
                if (place.ContainedElement is not { } element || !element)
                {
                    Warn(photo.GameObject.Name + ": place " + j + " has no \"ContainedElement\"");
                    continue;
                }

                if (_fragments.Contains(element)) continue;
                _fragments.Add(element);
                if (!ids.Add(element.ID)) Warn(photo.GameObject.Name + ": place " + j + " holds a second fragment of id " + element.ID);
                else _byId[element.ID] = element;
                element.Init();
                element.SelectElement += SelectElement;
            }
        }

        _startFromScene = !ids.SetEquals(starts) || starts.Distinct().Count() != starts.Count;
        if (_startFromScene) Warn("the places' \"StartID\" values are not the fragments' ids, each once; a new game starts as the scene lays the fragments out");
        if (!ids.SetEquals(expected) || expected.Distinct().Count() != expected.Count) Warn("the places' \"ExpectedID\" values are not the fragments' ids, each once; the photos cannot all be whole");
    }

    public override IMgStageState GetDefaultState() => new State
    {
        Slots = _slots.Select(p => p ? p.Elements.Select(StartOf).ToList() : new List<int>()).ToList(),
    };

    public override bool CheckWin() => _slots.All(p => !p || p.IsComplete());

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) StopMoves();
        FadeBoardForReset(_alpha, isVisible, RESET_FADE_TIME, onComplete);
    }

    /// <summary>
    /// Places every fragment at once where the record says; a won record reports its win and a skipped one goes on
    /// skipping. A record that does not mirror the photos, or does not hold every fragment once, is refused before
    /// anything moves.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (Misfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        Relayout(state);

        // A selection now at home could not be seen or clicked off again: it goes.
        if (_selected && IsHome(_selected!)) ClearSelection();
        if (CheckWin()) RaiseStageCompleted();
        if (state.IsSkipped) StartResumedSkip();
    }

    public string? Misfit(State state)
    {
        if (state.Slots is null) return "\"Slots\" is missing";
        if (state.Slots.Count != _slots.Count) return "\"Slots\" holds " + state.Slots.Count + " photos for " + _slots.Count;
        var seen = new HashSet<int>();
        for (var i = 0; i < _slots.Count; i++)
        {
            var count = _slots[i] ? _slots[i].Elements.Count : 0;
            var list = state.Slots[i];
            if (list is null || list.Count != count) return "\"Slots\" " + i + " holds " + (list?.Count ?? 0) + " places for " + count;
            foreach (var id in list)
            {
                if (!_byId.ContainsKey(id)) return "\"Slots\" " + i + " holds " + id + ", which is no fragment's id";
                if (!seen.Add(id)) return "\"Slots\" holds fragment " + id + " twice";
            }
        }

        return null;
    }

    /// <summary>A click on a misplaced fragment: select it, deselect it, or swap it with the selected one.</summary>
    public void SelectElement(SlotElement selected)
    {
        // Nothing moves after the win, nor while fragments fly.
        if (_state is null || IsMoving || CheckWin() || IsHome(selected)) return;
        Lock();
        if (!_selected)
        {
            _selected = selected;
            _state.Selected = selected.ID;
            RaiseStateUpdate(_state);
            selected.Select(true, UnLock);
            return;
        }

        if (ReferenceEquals(_selected, selected))
        {
            _selected = null;
            _state.Selected = -1;
            RaiseStateUpdate(_state);
            selected.Select(false, UnLock);
            return;
        }

        _move = StartCoroutine(PlayerSwap(_selected!, selected));
    }

    /// <summary>
    /// Writes the arrival into the record and saves it. While a swap flies, its other arrival is written too, so the
    /// save never holds one fragment twice.
    /// </summary>
    public void ElementChange(SlotController current, int elementIndex, int id)
    {
        if (_state is null) return;
        var photo = _slots.IndexOf(current);
        if (photo < 0 || elementIndex >= _state.Slots[photo].Count) return;
        _state.Slots[photo][elementIndex] = id;
        foreach (var (p, place, other) in _pairWrites) _state.Slots[p][place] = other;
        RaiseStateUpdate(_state);
    }

    public SlotController? FindSlotControllerByElementID(int id) =>
        _slots.FirstOrDefault(p => p && p.Elements.Any(e => e.ContainedElement is { } c && c && c.ID == id));

    /// <summary>
    /// Brings every misplaced fragment home, one pair at a time in photo and place order. Only one skip runs: a
    /// reload mid-skip resumes it from the record and the manager starts its own from its skip marker, which then
    /// does nothing.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        if (_skipRun != 0 || _state is null) yield break;
        if (_move is not null) StopMoves();
        var run = _skipRun = NextRun();
        Lock();
        _state.IsSkipped = true;
        RaiseStateUpdate(_state);
        for (var i = 0; i < _slots.Count; i++)
        {
            var photo = _slots[i];
            if (!photo) continue;
            for (var j = 0; j < photo.Elements.Count; j++)
            {
                var place = photo.Elements[j];
                var second = place.ContainedElement;
                if (!second || second!.ID == place.ExpectedID) continue;
                var other = FindSlotControllerByElementID(place.ExpectedID);
                var first = other ? other!.Elements.Select(e => e.ContainedElement).FirstOrDefault(e => e && e.ID == place.ExpectedID) : null;
                if (!other || !first)
                {
                    Warn("the skip finds no fragment " + place.ExpectedID + " for " + photo.GameObject.Name + " place " + j);
                    continue;
                }

                var landed = false;
                if (!Fly(other!, first!, second, photo, () => landed = true)) continue;
                while (!landed)
                {
                    yield return null;
                    if (_skipRun != run) yield break;
                }

                other!.ResetInputElements();
                photo.ResetInputElements();
                PutBack();
            }
        }

        if (CheckWin()) RaiseStageCompleted();
        UnLock();
        yield return null;
        if (_skipRun == run)
        {
            _skipRun = 0;
            _skip = null;
            _skipHost = null;
        }
    }

    protected override void OnDisable()
    {
        StopMoves();
        // A highlight fade cut by the board closing never hands the lock back itself.
        UnLock();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        StopMoves();
        base.OnDestroy();
    }

    private IEnumerator PlayerSwap(SlotElement a, SlotElement b)
    {
        var faded = false;
        b.Select(true, () => faded = true);
        while (!faded) yield return null;
        var photoA = _slots.FirstOrDefault(p => p && p.IndexOf(a) >= 0);
        var photoB = _slots.FirstOrDefault(p => p && p.IndexOf(b) >= 0);
        var landed = false;
        if (photoA is null || photoB is null || !Fly(photoA, a, b, photoB, () => landed = true, _swapSound))
        {
            _move = null;
            UnLock();
            yield break;
        }

        while (!landed) yield return null;
        var out1 = false;
        a.Select(false, null);
        b.Select(false, () => out1 = true);
        if (CheckWin()) RaiseStageCompleted();
        while (!out1) yield return null;
        PutBack();
        photoA.ResetInputElements();
        photoB.ResetInputElements();
        _selected = null;
        _move = null;
        UnLock();
    }

    /// <summary>
    /// One pair's flight: <paramref name="moving"/> from <paramref name="home"/> goes to the place of <paramref name="first"/>
    /// in <paramref name="firstPhoto"/>, and <paramref name="first"/> to its place, both lifted onto the swap layer.
    /// </summary>
    private bool Fly(SlotController firstPhoto, SlotElement first, SlotElement moving, SlotController home, Action onFirstLanded, AudioClip? sound = null)
    {
        if (!firstPhoto.PlanHalfSwap(first, moving, out var toFirst, out var toFirstMover)) return false;
        if (!home.PlanHalfSwap(moving, first, out var toHome, out var toHomeMover)) return false;
        _pairWrites.Clear();
        _pairWrites.Add((_slots.IndexOf(firstPhoto), toFirst, toFirstMover.ID));
        _pairWrites.Add((_slots.IndexOf(home), toHome, toHomeMover.ID));
        Lift(first);
        Lift(moving);
        AudioSystem.PlayEffectIfPresent(sound);
        var firstRoot = firstPhoto.Elements[toFirst].Root;
        var homeRoot = home.Elements[toHome].Root;
        SwapGlide.Cross(
            toFirstMover.Transform, firstRoot ? firstRoot!.Position : toFirstMover.Transform.Position,
            toHomeMover.Transform, homeRoot ? homeRoot!.Position : toHomeMover.Transform.Position,
            SlotController.MOVE_TIME, null,
            () => firstPhoto.Arrive(toFirstMover, toFirst),
            () =>
            {
                home.Arrive(toHomeMover, toHome);
                _pairWrites.Clear();
                onFirstLanded();
            });
        return true;
    }

    private void Lift(SlotElement element)
    {
        _lifted.Add((element, element.Transform.Parent));
        SwapGlide.Lift(element.Transform, _swapLayer);
    }

    private void PutBack()
    {
        foreach (var (element, parent) in _lifted)
        {
            if (element && element.Transform.Parent != parent) element.Transform.SetParent(parent, true);
        }

        _lifted.Clear();
    }

    private void StartResumedSkip()
    {
        if (_skipRun != 0) return;
        var executor = Executor.Instance;
        _skipHost = executor ? executor : this;
        _skip = _skipHost!.StartCoroutine(Skip(IsSkippableInChain));
    }

    /// <summary>
    /// A swap or skip cut short (a skip, a reset, the board closing): the flights stop, the fragments go back under
    /// their photos where the record has them, and the stage lets go of the lock. A skip on the persistent runner is
    /// stopped there, so it never comes back to these objects.
    /// </summary>
    private void StopMoves()
    {
        var wasMoving = IsMoving;
        StopPlayerSwap();
        _skipRun = 0;
        if (_skip is not null && _skipHost) _skipHost!.StopCoroutine(_skip);
        _skip = null;
        _skipHost = null;
        if (!wasMoving) return;
        foreach (var element in _fragments) element.StopTweens();
        PutBack();
        _pairWrites.Clear();
        if (_state is not null && Misfit(_state) is null) Relayout(_state);
        UnLock();
    }

    private void StopPlayerSwap()
    {
        if (_move is null) return;
        StopCoroutine(_move);
        _move = null;
        if (_selected) _selected!.ClearHighlight();
        foreach (var (element, _) in _lifted) element.ClearHighlight();
        _selected = null;
    }

    private void Relayout(State state)
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            if (!_slots[i]) continue;
            for (var j = 0; j < _slots[i].Elements.Count; j++) _slots[i].FastChangeElements(_byId[state.Slots[i][j]], j);
            _slots[i].ResetInputElements();
        }
    }

    private void ClearSelection()
    {
        _selected!.ClearHighlight();
        _selected = null;
    }

    private int StartOf(SlotInfo place) =>
        !_startFromScene ? place.StartID : place.ContainedElement is { } element && element ? element.ID : place.StartID;

    private bool IsHome(SlotElement element) =>
        _slots.Any(p => p && p.Elements.Any(e => ReferenceEquals(e.ContainedElement, element) && e.ExpectedID == element.ID));

    private int NextRun() => ++_runs == 0 ? ++_runs : _runs;
}
