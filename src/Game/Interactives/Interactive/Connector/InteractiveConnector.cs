using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Interface.Cursors;

namespace Game.Interactives.Interactive.Connector;

/// <summary>
/// A board of signs in pairs: a click on a sign and then on its partner draws their line. When the lines of the
/// chosen pairs are all drawn the crossing dot fades in and the puzzle is won; other pairs may be drawn too. A sign's
/// selection mark is the first child of its hover component, kept shown while the sign is selected.
/// </summary>
public class InteractiveConnector : InteractiveWithState<InteractiveConnector.State>
{
    [SerializeField] private Pair[] _pairs = Array.Empty<Pair>();
    [SerializeField] private CanvasGroup? _intersectionDot;
    [SerializeField] private float _tweenDuration = 0.5f;

    /// <summary>Indexes of pairs, which lines are needed to intersect for win.</summary>
    [SerializeField] private int[] _winPairsIndexes = Array.Empty<int>();

    [SerializeField] private AudioClip? _onCorrectPairFoundAudio;
    [SerializeField] private AudioClip? _onWrongPairFoundAudio;
    private Image? _currentSelection;
    private PointerEnterHandler? _currentSelectionPEH;
    private Tween _move;

    /// <summary>The saved record: one entry per pair, 1 when its line is drawn.</summary>
    public class State
    {
        public int[] PairsState = Array.Empty<int>();
    }

    protected override State GetDefaultState() => new() { PairsState = new int[_pairs.Length] };

    protected override void LoadState()
    {
        if (_state.PairsState is null || _state.PairsState.Length != _pairs.Length || _state.PairsState.Any(s => s is not (0 or 1)))
        {
            GameEngine.Current.Log.Warning("InteractiveConnector: the saved state of " + _interactiveName + " does not fit its " + _pairs.Length + " pairs; the puzzle starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
        }

        foreach (var index in _winPairsIndexes)
        {
            if ((uint)index >= (uint)_pairs.Length) GameEngine.Current.Log.Warning("InteractiveConnector: " + _interactiveName + " names win pair " + index + " of its " + _pairs.Length + " pairs; it can never be won", this);
        }

        ClearSelection();
        var won = CheckWin();
        for (var i = 0; i < _pairs.Length; i++)
        {
            var line = _pairs[i].Line;
            if (line) line.FillAmount = _state.PairsState[i];
            SetPairRaycastValue(i, _state.PairsState[i] == 0 && !won);
        }

        if (!_intersectionDot) return;
        _intersectionDot.GameObject.SetActive(true);
        _intersectionDot.Alpha = won ? 1f : 0f;
    }

    protected override bool CheckWin()
    {
        foreach (var index in _winPairsIndexes)
        {
            if ((uint)index >= (uint)_state.PairsState.Length || _state.PairsState[index] != 1) return false;
        }

        return true;
    }

    protected override void Win()
    {
        Lock();
        for (var i = 0; i < _pairs.Length; i++)
        {
            if (_state.PairsState[i] == 0) SetPairRaycastValue(i, false);
        }

        if (!_intersectionDot)
        {
            FinishWin();
            return;
        }

        _intersectionDot.GameObject.SetActive(true);
        _move = _intersectionDot.FadeTo(1f, _tweenDuration).OnComplete(FinishWin);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Leaving mid-draw: the line is drawn at once, so the pair is kept and the lock goes with the puzzle.
        for (var guard = 0; guard < 4 && _move.IsActive(); guard++) _move.Complete(true);
        UnLock();
        if (_currentSelectionPEH) SetFocusObject(_currentSelectionPEH, true);
        ClearSelection();
    }

    public override List<GameObject>? GetHintObject()
    {
        if (_currentSelection && IndexOfPair(_currentSelection) is var k && k >= 0 && _winPairsIndexes.Contains(k))
        {
            var partner = _pairs[k].Part_1 == _currentSelection ? _pairs[k].Part_2 : _pairs[k].Part_1;
            return partner ? new List<GameObject> { partner.GameObject } : new List<GameObject>();
        }

        foreach (var index in _winPairsIndexes)
        {
            if ((uint)index >= (uint)_pairs.Length || _state.PairsState[index] == 1) continue;
            var pair = _pairs[index];
            if (pair.Part_1 && pair.Part_2) return new List<GameObject> { pair.Part_1.GameObject, pair.Part_2.GameObject };
        }

        return new List<GameObject>();
    }

    /// <summary>A sign was clicked (bound to each sign's click).</summary>
    public void OnSignClick(Image clickedImage)
    {
        if (!clickedImage) return;
        Lock();
        var peh = clickedImage.GetComponent<PointerEnterHandler>();
        if (!_currentSelection)
        {
            _currentSelection = clickedImage;
            _currentSelectionPEH = peh;
            if (peh) SetFocusObject(peh, false);
            UnLock();
            return;
        }

        if (_currentSelection == clickedImage)
        {
            if (_currentSelectionPEH) SetFocusObject(_currentSelectionPEH, true);
            ClearSelection();
            UnLock();
            return;
        }

        var k = IndexOfPair(_currentSelection);
        var pair = k >= 0 ? _pairs[k] : null;
        var forward = pair is not null && pair.Part_1 == _currentSelection && pair.Part_2 == clickedImage;
        var backward = pair is not null && pair.Part_2 == _currentSelection && pair.Part_1 == clickedImage;
        if (forward || backward)
        {
            var line = pair!.Line;
            if (_currentSelectionPEH) SetFocusObject(_currentSelectionPEH, true);
            PlaySound(_onCorrectPairFoundAudio);
            if (!line)
            {
                SetPairFound(k);
                return;
            }

            line.FillOrigin = forward ? 0 : 1;
            line.FillAmount = 0f;
            _move = line.FillTo(1f, _tweenDuration).OnComplete(() => SetPairFound(k));
            return;
        }

        PlaySound(_onWrongPairFoundAudio);
        if (_currentSelectionPEH) SetFocusObject(_currentSelectionPEH, true);
        if (peh) peh.FocusObject = null;
        _currentSelection = clickedImage;
        _currentSelectionPEH = peh;
        UnLock();
    }

    /// <summary>Makes both signs of a pair clickable or not.</summary>
    public void SetPairRaycastValue(int index, bool value)
    {
        var pair = _pairs[index];
        if (pair.Part_1) pair.Part_1.RaycastTarget = value;
        if (pair.Part_2) pair.Part_2.RaycastTarget = value;
    }

    /// <summary>True releases the selection mark (the hover shows it again), false shows it and keeps it shown.</summary>
    public void SetFocusObject(PointerEnterHandler peh, bool newState)
    {
        if (peh.Transform.ChildCount == 0) return;
        var focus = peh.Transform.GetChild(0).GameObject;
        var image = focus.GetComponent<Image>();
        if (newState)
        {
            if (image) image.Color = Color.White.WithAlpha(0f);
            peh.FocusObject = focus;
            focus.SetActive(false);
        }
        else
        {
            if (image) image.Color = Color.White;
            focus.SetActive(true);
            peh.FocusObject = null;
        }
    }

    /// <summary>A pair's line is drawn: the pair is saved and its signs go quiet.</summary>
    public void SetPairFound(int pairIndex)
    {
        ClearSelection();
        _state.PairsState[pairIndex] = 1;
        SaveState();
        SetPairRaycastValue(pairIndex, false);
        UnLock();
        if (CheckWin()) Win();
    }

    private void FinishWin()
    {
        if (_winAction) _winAction.SetActive(true);
        UnLock();
    }

    private int IndexOfPair(Image sign)
    {
        for (var i = 0; i < _pairs.Length; i++)
        {
            if (_pairs[i].Part_1 == sign || _pairs[i].Part_2 == sign) return i;
        }

        return -1;
    }

    private void ClearSelection()
    {
        _currentSelection = null;
        _currentSelectionPEH = null;
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);

    private static void PlaySound(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio.PlayEffectSound(clip);
    }
}
