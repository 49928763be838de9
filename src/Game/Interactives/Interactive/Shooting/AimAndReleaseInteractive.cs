/*
 * Runs an aim-and-release puzzle as the base for puzzles that supply their own record type. Start
 * reads the record saved under the object's name, or makes a fresh one, disables the areas already
 * hit and wins at once if none is left. Entering the picture starts a drag coroutine that moves
 * the marker through UpdateObjectPosition and ends in CheckStopDrag, which tests the marker's
 * collider against the areas and passes a match to Hit. Hit marks the area, switches on its steps
 * and saves. AreasState and _areasToClick are matched by index, so their lengths must agree.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.DragDrop;
using Game.Core.SaveSystem;
using Game.World.Actions;
using Newtonsoft.Json;
using Input = Engine.Input.Input;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.Interactives.Interactive.Shooting;

/// <summary>
/// A marker moved over a picture and released over target areas: each area hit runs its own steps, and the puzzle
/// is won once every area is hit and the last one's steps have ended. The record is read when the component starts
/// and written at each hit; a fresh one is not written before the first.
/// </summary>
public abstract class AimAndReleaseInteractive<TState> : InteractiveManager where TState : AimAreasState, new()
{
    [SerializeField] protected Transform? _dragObject;
    [SerializeField] protected GameObject? _dragBackscreen;
    [SerializeField] protected Collider2D[] _areasToClick = Array.Empty<Collider2D>();
    /// <summary>
    /// Matched to _areasToClick by index; it may be shorter or have empty slots, and an area
    /// without an entry goes straight to the win check.
    /// </summary>
    [SerializeField] protected OnEnableEvent[] onEnableWithWinSteps = Array.Empty<OnEnableEvent>();

    protected TState _state = new();
    protected string _interactiveName = "";
    protected Coroutine? _dragCoroutine;

    private readonly List<Collider2D> _overlaps = new();
    private bool _isOverBackscreen;
    private bool _isCursorHidden;

    public TState Record => _state;

    /// <summary>The first area not hit yet.</summary>
    public override List<GameObject>? GetHintObject()
    {
        for (var i = 0; i < _areasToClick.Length && i < _state.AreasState.Length; i++)
        {
            if (_state.AreasState[i] == 0 && _areasToClick[i]) return new List<GameObject> { _areasToClick[i].GameObject };
        }

        return null;
    }

    /// <summary>
    /// Won means no 0 is left: {1,0,1} finds index 1 and is not won, {1,1,1} gives -1 and is. An
    /// empty array also counts as won.
    /// </summary>
    public bool CheckWin() => Array.IndexOf(_state.AreasState, 0) < 0;

    /// <summary>
    /// Also called from Start for a record that is already complete, so it must work with no drag
    /// running.
    /// </summary>
    public virtual void Win()
    {
        if (_dragBackscreen) _dragBackscreen!.SetActive(false);
        OnExitFromBackscreen();
        HideOnWin();
        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>The pointer came over the picture: the marker follows it until a release.</summary>
    public void OnEnterOnBackscreen()
    {
        _isOverBackscreen = true;
        StopDrag();
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(UpdateObjectPosition, CheckStopDrag, DRAGTYPE.DEFAULT));
        if (_dragObject) _dragObject!.GameObject.SetActive(true);
    }

    public void OnExitFromBackscreen()
    {
        _isOverBackscreen = false;
        StopDrag();
        ShowCursor();
        if (_dragObject) _dragObject!.GameObject.SetActive(false);
    }

    public void SaveState()
    {
        SaverAdapter.SetString(_interactiveName, JsonConvert.SerializeObject(_state));
        SaverAdapter.Save();
    }

    /// <summary>An area already hit takes no more hits.</summary>
    public void LoadInteractiveState()
    {
        for (var i = 0; i < _areasToClick.Length; i++)
        {
            if (_areasToClick[i]) _areasToClick[i].Enabled = _state.AreasState[i] != 1;
        }
    }

    public void UpdateObjectPosition(DRAGTYPE dragType)
    {
        PlatformCursor.Visible = false;
        _isCursorHidden = true;
        if (!_dragObject) return;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        _dragObject!.Position = new Vector3(pointer, 0f);
    }

    /// <summary>The release: the first area under the marker is hit.</summary>
    public void CheckStopDrag(DRAGTYPE dragType)
    {
        // Forgotten first, so a win reached through Hit does not make StopDrag stop the drag that
        // is calling this method; a restart below stores its own handle.
        _dragCoroutine = null;
        var released = Input.GetMouseButtonUp(0) || Input.GetMouseButtonDown(0);
        var marker = _dragObject ? _dragObject!.GetComponent<Collider2D>() : null;
        if (marker)
        {
            Physics2D.OverlapCollider(marker!, _overlaps);
            foreach (var collider in _overlaps)
            {
                var index = Array.IndexOf(_areasToClick, collider);
                if (index < 0) continue;
                Hit(index);
                // One release hits one area at most; where areas overlap it is the first match in
                // the order the physics query listed them.
                break;
            }

            _overlaps.Clear();
        }

        // The drag ends at a release; while the pointer stays over the picture the marker goes on following it,
        // as it would after leaving and coming back, instead of freezing with the cursor hidden.
        if (released && _isOverBackscreen && !CheckWin() && IsActiveAndEnabled)
        {
            _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(UpdateObjectPosition, CheckStopDrag, DRAGTYPE.REALDRAG));
        }
    }

    protected virtual void HideOnWin()
    {
    }

    protected override void Start()
    {
        _interactiveName = GameObject.Name;
        _state = ReadState() ?? FreshState();
        LoadInteractiveState();
        if (CheckWin()) Win();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _isOverBackscreen = false;
        StopDrag();
        ShowCursor();
    }

    private void Hit(int index)
    {
        _areasToClick[index].Enabled = false;
        // Marked before the steps start, so a completion raised during SetActive already counts
        // this area in CheckWin.
        _state.AreasState[index] = 1;
        var trigger = index < onEnableWithWinSteps.Length ? onEnableWithWinSteps[index] : null;
        if (trigger)
        {
            Action? onComplete = null;
            onComplete = () =>
            {
                trigger!.OnEnableEventComplete -= onComplete;
                if (this && CheckWin()) Win();
            };
            // Subscribed before activation so that a completion raised during SetActive is not
            // missed; the handler removes itself on its first call.
            trigger!.OnEnableEventComplete += onComplete;
            trigger.GameObject.SetActive(true);
        }

        SaveState();
        if (!trigger && CheckWin()) Win();
    }

    private void StopDrag()
    {
        if (_dragCoroutine is not null) StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
    }

    private void ShowCursor()
    {
        // Only a cursor hidden by this component is shown again, so a call with no drag behind it
        // leaves the platform cursor alone.
        if (!_isCursorHidden || GameEngine.CurrentOrNull is null) return;
        _isCursorHidden = false;
        PlatformCursor.Visible = true;
    }

    private TState FreshState() => new() { AreasState = new int[_areasToClick.Length] };

    /// <summary>
    /// Null means start afresh, whether the key is missing, the JSON cannot be read or the areas do
    /// not match; the stored record stays as it is until the next SaveState.
    /// </summary>
    private TState? ReadState()
    {
        if (!SaverAdapter.HasKey(_interactiveName)) return null;
        TState? state;
        try
        {
            // The JSON text null deserializes to null without an error; throwing here sends it to
            // the same catch.
            state = JsonConvert.DeserializeObject<TState>(SaverAdapter.GetString(_interactiveName, "")) ?? throw new JsonSerializationException("the record is empty");
        }
        catch (JsonException exception)
        {
            GameEngine.Current.Log.Error(GetType().Name + ": the saved state '" + _interactiveName + "' cannot be read (" + LogText.Shorten(exception.Message) + "); the puzzle starts from its default state", this);
            return null;
        }

        if (IsOfThisScene(state.AreasState)) return state;
        GameEngine.Current.Log.Warning(GetType().Name + ": the saved state '" + _interactiveName + "' does not match its " + _areasToClick.Length + " areas; the puzzle starts from its default state", this);
        return null;
    }

    /// <summary>
    /// Guards the indexing in LoadInteractiveState and Hit. With three areas, [0,1] fails on its
    /// length and [0,2,1] on its value 2.
    /// </summary>
    private bool IsOfThisScene(int[]? areas)
    {
        if (areas is null || areas.Length != _areasToClick.Length) return false;
        foreach (var value in areas)
        {
            if (value is not (0 or 1)) return false;
        }

        return true;
    }
}
