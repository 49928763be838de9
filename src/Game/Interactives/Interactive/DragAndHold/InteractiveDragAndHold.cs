using System.Collections;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Core.Preferences;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.World;
using Game.World.Actions;
using Input = Engine.Input.Input;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.Interactives.Interactive.DragAndHold;

/// <summary>
/// A search through a moving window: the mask follows the pointer over a fixed hidden picture, and an area held in
/// the window long enough is found for good. A counter and a row of proximity lamps help. The HUD panel is hidden
/// while the puzzle is open, and the system cursor shows only over the interface.
/// </summary>
public class InteractiveDragAndHold : InteractiveWithState<InteractiveDragAndHold.State>
{
    [SerializeField] private Image? _mask;
    [SerializeField] private Transform? _dragObject;
    [SerializeField] private Transform? _shadowObject;
    [SerializeField] private TextLabel? _counterText;
    [SerializeField] private float _waitOverZoneTime = 2f;
    [SerializeField] private InteractiveDragAndHoldArea[] _areasToHold = Array.Empty<InteractiveDragAndHoldArea>();
    [SerializeField] private OnEnableEvent[] _onEnableEvents = Array.Empty<OnEnableEvent>();
    [SerializeField] private GameObject[] _greenIndicators = Array.Empty<GameObject>();
    [SerializeField] private float[] _distanceFromAreasForGreenIndicators = Array.Empty<float>();

    private Coroutine? _dragCoroutine;
    private Vector3 _shadowObjectStartPosition;
    private int _foundCounter;

    private Coroutine? _hideInterface;
    private bool _isInterfaceHidden;
    private bool _isCursorHidden;

    /// <summary>The saved record: 0 hidden, 1 found, one entry per area.</summary>
    public class State
    {
        public int[] AreasState = Array.Empty<int>();
    }

    public int FoundCounter => _foundCounter;

    protected override State GetDefaultState() => new() { AreasState = new int[_areasToHold.Length] };

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!CheckWin()) _hideInterface = StartCoroutine(HideInterface());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopDrag();
        if (_hideInterface is not null) StopCoroutine(_hideInterface);
        _hideInterface = null;
        ShowCursor();
        var hud = InterfaceController.Instance;
        if (_isInterfaceHidden && hud) hud.RestoreState();
        _isInterfaceHidden = false;
    }

    protected override void LoadState()
    {
        if (!IsRecordOfThisScene())
        {
            GameEngine.Current.Log.Warning(nameof(InteractiveDragAndHold) + ": the saved state '" + _interactiveName + "' does not match its " + _areasToHold.Length + " areas; the puzzle starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
        }

        // Kept in the puzzle's own space: a close-up flies in from its gate, scaled from nothing, so where the layer
        // is in the world when the state loads is not where the picture will stand.
        if (_shadowObject) _shadowObjectStartPosition = PositionInPuzzle(_shadowObject!);
        _foundCounter = 0;
        for (var i = 0; i < _areasToHold.Length; i++)
        {
            var area = _areasToHold[i];
            if (!area) continue;
            area.Init(this, i, _waitOverZoneTime);
            area.SetState(_state.AreasState[i]);
            _foundCounter += _state.AreasState[i];
        }

        ShowCounter();
        if (CheckWin()) return;
        StopDrag();
        _dragCoroutine = StartCoroutine(Drag());
        if (_dragObject) _dragObject!.GameObject.SetActive(true);
    }

    protected override bool CheckWin() => Array.IndexOf(_state.AreasState, 0) < 0;

    protected override void Win()
    {
        StopDrag();
        if (_dragObject) _dragObject!.GameObject.SetActive(false);
        if (_mask) _mask!.Enabled = false;
        // Nothing is left to find: the lamps go out rather than stay as the last frame left them.
        HandleGreenIndicators();
        ShowCursor();
        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>The first area still hidden.</summary>
    public override List<GameObject>? GetHintObject()
    {
        for (var i = 0; i < _areasToHold.Length && i < _state.AreasState.Length; i++)
        {
            if (_state.AreasState[i] == 0 && _areasToHold[i]) return new List<GameObject> { _areasToHold[i].GameObject };
        }

        return null;
    }

    /// <summary>An area was held long enough.</summary>
    public void SetFound(int index)
    {
        if (index < 0 || index >= _state.AreasState.Length || _state.AreasState[index] == 1) return;
        _foundCounter += 1;
        ShowCounter();
        _state.AreasState[index] = 1;
        if (index < _onEnableEvents.Length && _onEnableEvents[index]) _onEnableEvents[index].GameObject.SetActive(true);
        SaveState();
        if (CheckWin()) Win();
    }

    public void StopDrag()
    {
        if (_dragCoroutine is not null) StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
    }

    /// <summary>Each frame of the drag: the window follows the pointer over the fixed hidden picture.</summary>
    public void UpdateObjectPosition(DRAGTYPE dragType)
    {
        if (TimeManager.Pause) return;
        var cursors = CursorManager.Instance;
        var over = cursors && cursors.IsOverInterface;
        if (_dragObject && _dragObject!.GameObject.ActiveSelf == over)
        {
            _dragObject.GameObject.SetActive(!over);
            if (_mask) _mask!.Enabled = !over;
        }

        PlatformCursor.Visible = over;
        _isCursorHidden = !over;

        var pointer = DragDropHelpMethods.GetPointerPosition();
        if (_mask) _mask!.Transform.Position = new Vector3(pointer, 0f);
        if (_shadowObject) _shadowObject!.Position = Transform.TransformPoint(_shadowObjectStartPosition);
        HandleGreenIndicators();
    }

    /// <summary>A lamp is lit while a hidden area is nearer the window than the lamp's distance.</summary>
    public void HandleGreenIndicators()
    {
        if (!_dragObject) return;
        var frame = _dragObject!.Position;
        for (var k = 0; k < _greenIndicators.Length; k++)
        {
            var lamp = _greenIndicators[k];
            if (!lamp) continue;
            var distance = k < _distanceFromAreasForGreenIndicators.Length ? _distanceFromAreasForGreenIndicators[k] : 0f;
            var lit = false;
            for (var i = 0; i < _areasToHold.Length && !lit; i++)
            {
                if (_state.AreasState[i] != 0 || !_areasToHold[i]) continue;
                var area = _areasToHold[i].Transform.Position;
                lit = Vector2.Distance(new Vector2(area.X, area.Y), new Vector2(frame.X, frame.Y)) < distance;
            }

            lamp.SetActive(lit);
        }
    }

    /// <summary>True for a collider of the window's frame.</summary>
    public bool IsWindow(Collider2D collider) =>
        _dragObject && collider && collider.Transform.IsChildOf(_dragObject!);

    // The drag engine ends a drag at a release; the window keeps following until the puzzle is solved or closed,
    // unless a drag of something else took over.
    private IEnumerator Drag()
    {
        yield return DragDropHelpMethods.DragCoroutine(UpdateObjectPosition, NoStop, DRAGTYPE.DEFAULT);
        while (Input.GetMouseButtonUp(0) || Input.GetMouseButtonDown(0))
        {
            yield return DragDropHelpMethods.DragCoroutine(UpdateObjectPosition, NoStop, DRAGTYPE.REALDRAG);
        }

        _dragCoroutine = null;
    }

    private static void NoStop(DRAGTYPE dragType)
    {
    }

    // The HUD panel goes once the location is ready, so its own start-up does not bring it back.
    private IEnumerator HideInterface()
    {
        while (!LocationController.Current || LocationController.Current!.IsLoading) yield return null;
        _hideInterface = null;
        var hud = InterfaceController.Instance;
        if (!hud) yield break;
        hud.MemoryzeState();
        hud.ShowPanelWithButtonsRequest("", null, SetButtonMode.Additive, true);
        _isInterfaceHidden = true;
    }

    private Vector3 PositionInPuzzle(Transform t)
    {
        var p = t.LocalPosition;
        for (var parent = t.Parent; parent is not null && parent != Transform; parent = parent.Parent)
        {
            p = Vector3.Transform(p * parent.LocalScale, parent.LocalRotation) + parent.LocalPosition;
        }

        return p;
    }

    private bool IsRecordOfThisScene()
    {
        var areas = _state.AreasState;
        if (areas is null || areas.Length != _areasToHold.Length) return false;
        foreach (var value in areas)
        {
            if (value is not (0 or 1)) return false;
        }

        return true;
    }

    private void ShowCounter()
    {
        if (_counterText) _counterText!.Text = _foundCounter + "/" + _areasToHold.Length;
    }

    private void ShowCursor()
    {
        if (!_isCursorHidden || GameEngine.CurrentOrNull is null) return;
        _isCursorHidden = false;
        PlatformCursor.Visible = true;
    }
}
