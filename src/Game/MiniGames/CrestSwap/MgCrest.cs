using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CrestSwap;

/// <summary>
/// The crest's shards lie scrambled on fixed slots: a shard picked, then another of its kind, and the two glide into
/// each other's slots. Won when every shard stands on its own slot. The record, saved after every swap, is the slot
/// of each shard; a skip or a reset glides every shard at once and saves when the last one lands.
/// </summary>
public class MgCrest : MgManager
{
    public const int RESTING_ORDER = 3;
    public const int MOVING_ORDER = 5;
    public const float SWAP_SPEED = 2f;
    public const float MOVE_SPEED = 1f;
    private const float ArrivedSqr = 1e-10f;

    [SerializeField] private AudioClip? _swapObjectsAudio;
    [SerializeField] private int[] _defaultState = Array.Empty<int>();

    private MgCrestStateController _stateController = new();
    private PuzzlePiece? _selectedObj;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int _movedCounter;
    private Coroutine? _swapRoutine;
    private readonly List<Coroutine> _moveRoutines = new();

    public PuzzlePiece? SelectedObj => _selectedObj;

    public IReadOnlyList<int> State => _stateController.State;

    public IReadOnlyList<Vector3> Positions => _positions;

    public int[] DefaultState
    {
        get => _defaultState;
        set => _defaultState = value;
    }

    /// <summary>The shard of child <paramref name="index"/>, or null.</summary>
    public PuzzlePiece? Shard(int index) => index < Transform.ChildCount ? Transform.GetChild(index).GetComponent<PuzzlePiece>() : null;

    public IEnumerable<PuzzlePiece> Shards()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Shard(i) is { } shard && shard) yield return shard;
        }
    }

    // Start ---------------------------------------------------------------------------------------------------------

    protected override void Start()
    {
        StartGame(false);
        _stateController = new MgCrestStateController();
        if (IsStoryMode && SaverAdapter.HasKey(_mgName) && ReadSavedState() is { } saved)
        {
            _stateController = saved;
        }
        else
        {
            PlayEffect(CommonSounds.start_mmg);
            SetDefaultState();
            SaveState();
        }

        LoadGame();
        CheckWin();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnLock();
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_stateController);

    public override void SetDefaultState() => _stateController.State = (int[])_defaultState.Clone();

    public override void LoadGame()
    {
        var n = Math.Min(_defaultState.Length, Transform.ChildCount);
        _positions = new Vector3[n];
        for (var k = 0; k < n; k++) _positions[k] = Transform.GetChild(k).Position;
        SetPositions();
    }

    public override void SkipMg()
    {
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        for (var i = 0; i < _stateController.State.Length; i++) _stateController.State[i] = i;
        MoveAllObjects();
    }

    public override void ResetMg()
    {
        SetDefaultState();
        MoveAllObjects();
    }

    public override void CheckWin()
    {
        var state = _stateController.State;
        for (var i = 0; i < state.Length; i++)
        {
            if (state[i] != i) return;
        }

        Win();
    }

    /// <summary>The shards take no more clicks and lose their highlights, then the game ends.</summary>
    public override void Win()
    {
        foreach (var shard in Shards())
        {
            var collider = shard.GetComponent<PolygonCollider2D>();
            if (collider) collider!.Enabled = false;
            if (shard.Highlight is { } highlight) highlight.SetActive(false);
        }

        EndGame();
    }

    // Selection and swap --------------------------------------------------------------------------------------------

    public void ClickPuzzlePiece(int type, int id, PuzzlePiece piece)
    {
        if (_swapRoutine is not null || _moveRoutines.Count > 0) return;
        if (!_selectedObj)
        {
            Select(piece);
            return;
        }

        var selected = _selectedObj!;
        if (selected == piece)
        {
            SetFocusObject(piece);
            _selectedObj = null;
            return;
        }

        if (selected.Type == type)
        {
            _swapRoutine = StartCoroutine(Swap(selected, piece));
            return;
        }

        // Another kind: the selection moves over; the new shard's hover highlight stays lit.
        SetFocusObject(selected);
        var hover = piece.Hover;
        if (hover) hover!.FocusObject = null;
        _selectedObj = piece;
    }

    /// <summary>Takes the highlight off a shard: transparent, hidden, and the hover's focus object again.</summary>
    public void SetFocusObject(PuzzlePiece piece)
    {
        if (piece.Highlight is not { } highlight) return;
        if (highlight.GetComponent<SpriteRenderer>() is { } sprite && sprite)
        {
            var color = sprite.Color;
            color.a = 0f;
            sprite.Color = color;
        }

        var hover = piece.Hover;
        if (hover) hover!.FocusObject = highlight;
        highlight.SetActive(false);
    }

    public void UpdateState(int id1, int id2)
    {
        var state = _stateController.State;
        (state[id1], state[id2]) = (state[id2], state[id1]);
        SaveState();
        CheckWin();
    }

    private void Select(PuzzlePiece piece)
    {
        _selectedObj = piece;
        var hover = piece.Hover;
        if (piece.Highlight is { } highlight)
        {
            // The hover's fade would dim it on leaving; the selection keeps it lit.
            if (hover) hover!.StopAllCoroutines();
            if (highlight.GetComponent<SpriteRenderer>() is { } sprite && sprite) sprite.Color = Color.White;
            highlight.SetActive(true);
        }

        if (hover) hover!.FocusObject = null;
    }

    private IEnumerator Swap(PuzzlePiece a, PuzzlePiece b)
    {
        Lock();
        PlayClip(_swapObjectsAudio);
        SetFocusObject(a);
        SetOrder(a, MOVING_ORDER);
        SetOrder(b, MOVING_ORDER);
        var toA = b.Transform.Position;
        var toB = a.Transform.Position;
        var step = Vector2.Distance(Flat(toA), Flat(toB)) * SWAP_SPEED;
        while (true)
        {
            var dt = Time.DeltaTime;
            Step(a.Transform, toA, step * dt);
            Step(b.Transform, toB, step * dt);
            if (Arrived(a.Transform, toA) && Arrived(b.Transform, toB)) break;
            yield return null;
        }

        a.Transform.Position = toA;
        b.Transform.Position = toB;
        SetOrder(a, RESTING_ORDER);
        SetOrder(b, RESTING_ORDER);
        _swapRoutine = null;
        _selectedObj = null;
        UpdateState(b.Id, a.Id);
        UnLock();
    }

    // Skip and reset ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Every shard glides to its slot of the present state. A swap or an earlier skip or reset still under way stops
    /// where it stands and is not recorded, so one layout is saved, once, when the last shard lands.
    /// </summary>
    public void MoveAllObjects()
    {
        StopMoves();
        if (_selectedObj) SetFocusObject(_selectedObj!);
        _selectedObj = null;
        _movedCounter = 0;
        Lock();
        for (var k = 0; k < _positions.Length; k++)
        {
            if (Shard(k) is not { } shard || !shard) continue;
            _moveRoutines.Add(StartCoroutine(MoveToSlot(shard, _positions[_stateController.State[shard.Id]])));
        }
    }

    public void SkipResetFinish()
    {
        _moveRoutines.Clear();
        SaveState();
        UnLock();
        CheckWin();
    }

    private IEnumerator MoveToSlot(PuzzlePiece shard, Vector3 slot)
    {
        SetOrder(shard, MOVING_ORDER);
        var step = Vector2.Distance(Flat(shard.Transform.Position), Flat(slot)) * MOVE_SPEED;
        while (!Arrived(shard.Transform, slot))
        {
            Step(shard.Transform, slot, step * Time.DeltaTime);
            if (Arrived(shard.Transform, slot)) break;
            yield return null;
        }

        shard.Transform.Position = slot;
        SetOrder(shard, RESTING_ORDER);
        _movedCounter++;
        if (_movedCounter == _positions.Length) SkipResetFinish();
    }

    private void StopMoves()
    {
        if (_swapRoutine is not null) StopCoroutine(_swapRoutine);
        _swapRoutine = null;
        foreach (var routine in _moveRoutines) StopCoroutine(routine);
        _moveRoutines.Clear();
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private void SetPositions()
    {
        for (var k = 0; k < _positions.Length; k++)
        {
            if (Shard(k) is not { } shard || !shard) continue;
            shard.Transform.Position = _positions[_stateController.State[shard.Id]];
            SetOrder(shard, RESTING_ORDER);
        }
    }

    /// <summary>
    /// The saved layout, or null for the default one: a text that does not parse is reported as three errors
    /// (message, stack trace, "Try use default state"); a layout that does not put every shard on a slot of its own,
    /// with a warning.
    /// </summary>
    private MgCrestStateController? ReadSavedState() =>
        ReadFittingSavedRecord<MgCrestStateController>("the crest's " + _defaultState.Length + " shards",
            saved => saved?.State is not { } state ? "it is empty" : MisfitOf(state, _defaultState.Length));

    public static string? MisfitOf(int[] state, int count)
    {
        if (state.Length != count) return "it holds " + state.Length + " slots";
        var seen = new bool[count];
        for (var id = 0; id < count; id++)
        {
            var slot = state[id];
            if (slot < 0 || slot >= count) return "shard " + id + " stands on unknown slot " + slot;
            if (seen[slot]) return "slot " + slot + " is named twice";
            seen[slot] = true;
        }

        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void Step(Transform t, Vector3 to, float maxStep)
    {
        var from = Flat(t.Position);
        var target = Flat(to);
        var delta = target - from;
        var length = delta.Length();
        var next = length <= maxStep || length == 0f ? target : from + delta / length * maxStep;
        t.Position = new Vector3(next.X, next.Y, 0f);
    }

    private static bool Arrived(Transform t, Vector3 to) => Vector2.DistanceSquared(Flat(t.Position), Flat(to)) < ArrivedSqr;

    private static void SetOrder(PuzzlePiece shard, int order)
    {
        var sprite = shard.Sprite;
        if (sprite) sprite!.SortingOrder = order;
    }

    private static void PlayClip(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio.PlayEffectSound(clip);
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
