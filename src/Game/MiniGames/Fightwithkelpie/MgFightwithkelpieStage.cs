using System.Collections;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Fightwithkelpie;

/// <summary>
/// A board of hexagonal cells and a few pieces. A pressed piece is picked and its neighbours of its own colour light
/// up; a lit cell pressed takes the piece, and the cell it left takes the piece's trail colour (a target cell keeps
/// its own). Every move fills the meter; the move that fills it fails with a red and black flash and the start comes
/// back, even when it solves the board. A board where no piece can move is lost and reset by the framework. Won
/// with every piece on its own target.
/// </summary>
public class MgFightwithkelpieStage : AMgStageController<MgFightwithkelpieStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>The colour index of each cell, in the board's order.</summary>
        public int[] SpriteIndexes = Array.Empty<int>();

        /// <summary>The cell each piece stands on, in the pieces' order.</summary>
        public int[] ObjectsPositions = Array.Empty<int>();

        public int MovesCounter;
    }

    public const float TWEEN_DURATION = 0.3f;
    public const float SelectedScale = 1.15f;

    /// <summary>The flash when the moves run out: the red fades in, holds, the black covers the reset.</summary>
    public const float FilterFadeDuration = 0.6f;
    public const float RedHoldDuration = 2.1f;

    [SerializeField] private Image? _redIndicator;
    [SerializeField] private int _numberOfMovesAllowed;
    [SerializeField] private Sprite?[] _changingSprites = Array.Empty<Sprite?>();
    [SerializeField] private MgFightwithkelpieMovingObject?[] _movingObjects = Array.Empty<MgFightwithkelpieMovingObject?>();
    [SerializeField] private MgFightwithkelpieHex?[] _hexes = Array.Empty<MgFightwithkelpieHex?>();
    [SerializeField] private Image? _redFilter;
    [SerializeField] private Image? _blackFilter;
    [SerializeField] private AudioClip? _onSelectAudio;
    [SerializeField] private AudioClip? _onMoveAudio;
    [SerializeField] private AudioClip? _onResetAudio;

    private float _progressBarStep;
    private MgFightwithkelpieHex? _currentlySelectedHex;
    private int[] _defaultSpriteIndexes = Array.Empty<int>();
    private int[] _defaultObjectsPositions = Array.Empty<int>();
    private int[] _winHexIndexes = Array.Empty<int>();
    private CanvasGroup? _canvasGroup;

    private bool _isReady;
    private bool _isSelecting;
    private bool _isMoving;
    private bool _isFailing;
    private bool _isEnded;
    private Coroutine? _failRoutine;

    // The state as last saved or laid out: a move cut short goes back to it.
    private State? _savedState;

    // Each selection, move, failure and layout is a generation of its own: the end of an older one does nothing.
    private int _generation;

    public State? CurrentState => _state;

    public IReadOnlyList<MgFightwithkelpieHex?> Hexes => _hexes;

    public IReadOnlyList<MgFightwithkelpieMovingObject?> MovingObjects => _movingObjects;

    public MgFightwithkelpieHex? SelectedHex => _currentlySelectedHex;

    public Image? RedIndicator => _redIndicator;

    public Image? RedFilter => _redFilter;

    public Image? BlackFilter => _blackFilter;

    public int NumberOfMovesAllowed => _numberOfMovesAllowed;

    /// <summary>True while a piece is on its way to a cell.</summary>
    public bool IsMoving => _isMoving;

    /// <summary>True from the move that used up the meter until the start is back.</summary>
    public bool IsFailing => _isFailing;

    private bool HasMoveLimit => _numberOfMovesAllowed > 0;

    // The framework's operations ------------------------------------------------------------------------------------

    public override void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        if (_numberOfMovesAllowed <= 0)
            Warn("\"numberOfMovesAllowed\" is " + _numberOfMovesAllowed + "; no move would be allowed, so the move meter stays empty and never fails");
        _progressBarStep = HasMoveLimit ? 1f / _numberOfMovesAllowed : 0f;
        _defaultSpriteIndexes = new int[_hexes.Length];
        for (var i = 0; i < _hexes.Length; i++)
        {
            if (_hexes[i] is not { } hex || !hex) continue;
            hex.Init();
            _defaultSpriteIndexes[i] = hex.CurrentSpriteIndex;
        }

        _defaultObjectsPositions = new int[_movingObjects.Length];
        _winHexIndexes = new int[_movingObjects.Length];
        for (var i = 0; i < _movingObjects.Length; i++)
        {
            var piece = _movingObjects[i];
            _defaultObjectsPositions[i] = piece ? IndexOf(piece!.DefaultHex) : -1;
            _winHexIndexes[i] = piece ? IndexOf(piece!.TargetHex) : -1;
        }

        _isReady = CheckDesign();
        ClearFilter(_redFilter);
        ClearFilter(_blackFilter);
    }

    public override IMgStageState GetDefaultState()
    {
        _currentlySelectedHex = null;
        return new State
        {
            SpriteIndexes = (int[])_defaultSpriteIndexes.Clone(),
            ObjectsPositions = (int[])_defaultObjectsPositions.Clone(),
            MovesCounter = 0,
        };
    }

    /// <summary>
    /// The meter set at once, every cell painted from the record, emptied and put out, then every piece on its cell.
    /// A record that does not fit the board is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (_isReady && FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        StopAll();
        _state = state;
        if (!_isReady) return;
        LayOut(state);
    }

    /// <summary>A record saved with every piece home ends the game; one at the move limit or on a board where nothing moves is lost.</summary>
    public override MgStageResult GetRestoredResult()
    {
        if (!_isReady || _state is not { } state) return MgStageResult.Neither;
        if (HasMoveLimit && state.MovesCounter >= _numberOfMovesAllowed) return MgStageResult.Failed;
        if (AreAllOnTargets(state)) return MgStageResult.Won;
        return IsBlocked() ? MgStageResult.Failed : MgStageResult.Neither;
    }

    /// <summary>Hiding cuts a move or a flash short and lays out the saved state; showing puts every piece back to size with the reset sound.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) CutShort();
        else
        {
            foreach (var piece in _movingObjects) SetScale(piece, 1f);
            AudioSystem.PlayEffectIfPresent(_onResetAudio);
        }

        FadeBoardForReset(_canvasGroup, isVisible, TWEEN_DURATION, onComplete);
    }

    /// <summary>No cell takes a press any more; then the end tasks.</summary>
    public override void EndStage(Action onComplete)
    {
        CutShort();
        _isEnded = true;
        foreach (var hex in _hexes)
        {
            if (!hex) continue;
            hex!.SwitchRaycast(false);
            if (hex.HexButton) hex.HexButton!.Interactable = false;
        }

        base.EndStage(onComplete);
    }

    /// <summary>
    /// The move limit first (the move that reaches it fails, even on the targets), then a board where no piece can
    /// move and not every piece is home (lost), then every piece on its target.
    /// </summary>
    public override bool CheckWin()
    {
        if (!_isReady || _state is not { } state) return false;
        if (HasMoveLimit && state.MovesCounter >= _numberOfMovesAllowed)
        {
            if (!_isFailing) _failRoutine = StartCoroutine(Fail());
            return false;
        }

        var allHome = AreAllOnTargets(state);
        if (!allHome && IsBlocked())
        {
            RaiseStageFailed();
            return false;
        }

        return allHome;
    }

    /// <summary>Every piece shrinks away and comes back on its target; colours and the meter stay as they were.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        CutShort();
        if (!_isReady) yield break;
        var state = _state ??= (State)GetDefaultState();
        Array.Copy(_winHexIndexes, state.ObjectsPositions, Math.Min(_winHexIndexes.Length, state.ObjectsPositions.Length));
        Raise(state);
        foreach (var piece in _movingObjects)
        {
            if (piece) piece!.Transform.ScaleTo(0f, TWEEN_DURATION).SetTarget(this);
        }

        yield return new WaitForSeconds(TWEEN_DURATION);
        LayOut(state);
        foreach (var piece in _movingObjects)
        {
            if (!piece) continue;
            piece!.Transform.LocalScale = System.Numerics.Vector3.Zero;
            piece.Transform.ScaleTo(1f, TWEEN_DURATION).SetTarget(this);
        }

        yield return new WaitForSeconds(TWEEN_DURATION * 4f);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        CutShort();
        base.OnDisable();
    }

    // The player's presses ------------------------------------------------------------------------------------------

    /// <summary>
    /// A cell pressed (each cell's button is bound to it): one holding a piece picks that piece; a lit cell takes the
    /// picked piece. The picked cell itself, an unlit cell, and presses during a pick, a move or a flash do nothing.
    /// </summary>
    public void OnHexClick(MgFightwithkelpieHex clickedHex)
    {
        if (!_isReady || _isEnded || _state is null || !clickedHex || _isSelecting || _isMoving || _isFailing) return;
        Lock();
        if (clickedHex == _currentlySelectedHex)
        {
            UnLock();
            return;
        }

        if (clickedHex.IsOccupied) Select(clickedHex);
        else if (IsTargetOfSelection(clickedHex)) Move(clickedHex);
        else UnLock();
    }

    /// <summary>One more move on the meter, filled over the tween time.</summary>
    public void MoveProgressBar()
    {
        if (_state is null) return;
        _state.MovesCounter++;
        if (!_redIndicator) return;
        _redIndicator!.KillTweens();
        _redIndicator.FillTo(_progressBarStep * _state.MovesCounter, TWEEN_DURATION).SetTarget(this);
    }

    /// <summary>The moves ran out: the start is saved at once, the red flash holds, the black covers the board as it is laid out again.</summary>
    public IEnumerator Fail()
    {
        _isFailing = true;
        Lock();
        var state = (State)GetDefaultState();
        _state = state;
        Raise(state);
        if (_redFilter) _redFilter!.FadeTo(1f, FilterFadeDuration).SetTarget(this);
        yield return new WaitForSeconds(RedHoldDuration);
        if (_blackFilter) _blackFilter!.FadeTo(1f, FilterFadeDuration).SetTarget(this);
        yield return new WaitForSeconds(FilterFadeDuration);
        ClearFilter(_redFilter);
        LayOut(state);
        foreach (var piece in _movingObjects) SetScale(piece, 1f);
        AudioSystem.PlayEffectIfPresent(_onResetAudio);
        if (_blackFilter) _blackFilter!.FadeTo(0f, TWEEN_DURATION).SetTarget(this);
        yield return new WaitForSeconds(TWEEN_DURATION);
        _failRoutine = null;
        _isFailing = false;
        UnLock();
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private void Select(MgFightwithkelpieHex clickedHex)
    {
        _isSelecting = true;
        var generation = ++_generation;
        AudioSystem.PlayEffectIfPresent(_onSelectAudio);
        if (_currentlySelectedHex is { } old && old)
        {
            old.TurnOnAdjacentHexes(false);
            if (old.OccupyingObject is { } oldPiece && oldPiece) oldPiece.Transform.ScaleTo(1f, TWEEN_DURATION).SetTarget(this);
        }

        _currentlySelectedHex = clickedHex;
        var piece = clickedHex.OccupyingObject!;
        piece.Transform.ScaleTo(SelectedScale, TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            if (generation != _generation) return;
            _isSelecting = false;
            clickedHex.TurnOnAdjacentHexes(true);
            UnLock();
        });
    }

    private void Move(MgFightwithkelpieHex clickedHex)
    {
        var state = _state!;
        var from = _currentlySelectedHex!;
        var piece = from.OccupyingObject!;
        var pieceIndex = Array.IndexOf(_movingObjects, piece);
        _isMoving = true;
        var generation = ++_generation;
        MoveProgressBar();
        from.TurnOnAdjacentHexes(false);
        var trail = piece.IndexOfSpriteLeftBehind;
        state.SpriteIndexes[IndexOf(from)] = trail;
        state.ObjectsPositions[pieceIndex] = IndexOf(clickedHex);
        from.ChangeSprite(SpriteOf(trail), trail, 0f);
        from.ChangeChildImageAlpha(1f, TWEEN_DURATION);
        clickedHex.ChangeChildImageAlpha(0f, TWEEN_DURATION);

        // The cell left is drawn last while its piece crosses the others.
        from.Transform.SetAsLastSibling();
        AudioSystem.PlayEffectIfPresent(_onMoveAudio);
        var end = clickedHex.Transform.Position;
        piece.Transform.KillTweens();
        piece.Transform.MoveTo(end, TWEEN_DURATION).SetTarget(this).OnComplete(() =>
        {
            if (generation != _generation) return;
            piece.Transform.Position = end;
            clickedHex.OccupyHex(piece);
            piece.Transform.LocalScale = new System.Numerics.Vector3(SelectedScale, SelectedScale, 1f);
            from.DeoccupyHex();
            clickedHex.TurnOnAdjacentHexes(true);
            _currentlySelectedHex = clickedHex;
            _isMoving = false;
            Raise(state);
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    /// <summary>The meter, the cells and the pieces as <paramref name="state"/> says, at once; nothing lit.</summary>
    private void LayOut(State state)
    {
        if (_redIndicator)
        {
            _redIndicator!.KillTweens();
            _redIndicator.FillAmount = _progressBarStep * state.MovesCounter;
        }

        for (var i = 0; i < _hexes.Length; i++)
        {
            if (_hexes[i] is not { } hex || !hex) continue;
            hex.ChangeSprite(SpriteOf(state.SpriteIndexes[i]), state.SpriteIndexes[i], 1f);
            hex.DeoccupyHex();
        }

        for (var i = 0; i < _movingObjects.Length; i++)
        {
            if (_movingObjects[i] is { } piece && piece) _hexes[state.ObjectsPositions[i]]!.OccupyHex(piece);
        }

        _savedState = Copy(state);
    }

    private void Raise(State state)
    {
        _savedState = Copy(state);
        RaiseStateUpdate(state);
    }

    /// <summary>
    /// A pick, move or flash cut by a skip, a reset or the board going away: the saved state laid out with nothing
    /// picked, the filters clear, the input free.
    /// </summary>
    private void CutShort()
    {
        var wasBusy = _isMoving || _isFailing || _isSelecting;
        StopAll();
        if (!wasBusy || !_isReady || _savedState is not { } saved) return;
        _state = Copy(saved);
        LayOut(_state);
        _currentlySelectedHex = null;
        foreach (var piece in _movingObjects) SetScale(piece, 1f);
    }

    private void StopAll()
    {
        _generation++;
        if (_failRoutine is not null) StopCoroutine(_failRoutine);
        _failRoutine = null;
        this.KillTweens();
        foreach (var piece in _movingObjects)
        {
            if (piece) piece!.Transform.KillTweens();
        }

        if (_isFailing || _isMoving || _isSelecting)
        {
            ClearFilter(_redFilter);
            ClearFilter(_blackFilter);
        }

        _isSelecting = false;
        _isMoving = false;
        _isFailing = false;
        UnLock();
    }

    private bool IsTargetOfSelection(MgFightwithkelpieHex hex)
    {
        var from = _currentlySelectedHex;
        return from && from!.OccupyingObject && !hex.IsOccupied && from.AdjacentHexes.Contains(hex) && hex.CurrentSpriteIndex == from.CurrentSpriteIndex;
    }

    private bool AreAllOnTargets(State state)
    {
        for (var i = 0; i < _winHexIndexes.Length; i++)
        {
            if (i >= state.ObjectsPositions.Length || state.ObjectsPositions[i] != _winHexIndexes[i]) return false;
        }

        return true;
    }

    private bool IsBlocked()
    {
        foreach (var piece in _movingObjects)
        {
            if (!piece) continue;
            var cell = _hexes.FirstOrDefault(h => h && h!.OccupyingObject == piece);
            if (cell && cell!.IsAnyMoveAvailable()) return false;
        }

        return true;
    }

    private int IndexOf(MgFightwithkelpieHex? hex) => hex ? Array.IndexOf(_hexes, hex) : -1;

    private Sprite? SpriteOf(int index) => index >= 0 && index < _changingSprites.Length ? _changingSprites[index] : null;

    private void SetScale(MgFightwithkelpieMovingObject? piece, float scale)
    {
        if (!piece) return;
        piece!.Transform.KillTweens();
        piece.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    private static void ClearFilter(Image? filter)
    {
        if (!filter) return;
        filter!.KillTweens();
        filter.Color = new Color(1f, 1f, 1f, 0f);
    }

    private static State Copy(State state) => new()
    {
        SpriteIndexes = (int[])state.SpriteIndexes.Clone(),
        ObjectsPositions = (int[])state.ObjectsPositions.Clone(),
        MovesCounter = state.MovesCounter,
    };

    /// <summary>What makes a saved record unplayable on this board, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        if (state.SpriteIndexes.Length != _hexes.Length) return "\"SpriteIndexes\" holds " + state.SpriteIndexes.Length + " colours for " + _hexes.Length + " cells";
        for (var i = 0; i < state.SpriteIndexes.Length; i++)
        {
            if (state.SpriteIndexes[i] < 0 || state.SpriteIndexes[i] >= _changingSprites.Length)
                return "\"SpriteIndexes\" gives cell " + i + " colour " + state.SpriteIndexes[i] + " of " + _changingSprites.Length;
        }

        if (state.ObjectsPositions.Length != _movingObjects.Length) return "\"ObjectsPositions\" holds " + state.ObjectsPositions.Length + " cells for " + _movingObjects.Length + " pieces";
        for (var i = 0; i < state.ObjectsPositions.Length; i++)
        {
            var cell = state.ObjectsPositions[i];
            if (cell < 0 || cell >= _hexes.Length) return "\"ObjectsPositions\" puts piece " + i + " on cell " + cell + ", off the board";
            if (Array.IndexOf(state.ObjectsPositions, cell) != i) return "\"ObjectsPositions\" puts two pieces on cell " + cell;
        }

        if (state.MovesCounter < 0 || HasMoveLimit && state.MovesCounter > _numberOfMovesAllowed)
            return "\"MovesCounter\" is " + state.MovesCounter + " of " + _numberOfMovesAllowed + " moves";
        return null;
    }

    /// <summary>Every fault of the designers' board named once; false when it cannot be played.</summary>
    private bool CheckDesign()
    {
        var ok = true;
        if (_hexes.Length == 0) Fault("\"hexes\" is empty");
        for (var i = 0; i < _hexes.Length; i++)
        {
            if (_hexes[i] is not { } hex || !hex)
            {
                Fault("\"hexes\" entry " + i + " is missing");
                continue;
            }

            if (!hex.IsWinHex && !hex.ChildImage) Fault("cell \"" + hex.GameObject.Name + "\" has no picture in its first child");
            if (!hex.IsWinHex && SpriteOf(hex.CurrentSpriteIndex) is null) Fault("cell \"" + hex.GameObject.Name + "\" has colour " + hex.CurrentSpriteIndex + ", which \"changingSprites\" has no picture for");
            if (!hex.HexButton) Fault("cell \"" + hex.GameObject.Name + "\" has no button");
        }

        if (_movingObjects.Length == 0) Fault("\"movingObjects\" is empty");
        for (var i = 0; i < _movingObjects.Length; i++)
        {
            if (_movingObjects[i] is not { } piece || !piece)
            {
                Fault("\"movingObjects\" entry " + i + " is missing");
                continue;
            }

            var name = piece.GameObject.Name;
            if (_defaultObjectsPositions[i] < 0) Fault("piece \"" + name + "\" starts on no cell of \"hexes\"");
            else if (Array.IndexOf(_defaultObjectsPositions, _defaultObjectsPositions[i]) != i) Fault("piece \"" + name + "\" starts on the cell of another piece");
            if (_winHexIndexes[i] < 0) Fault("piece \"" + name + "\" has no target among \"hexes\"");
            else if (_hexes[_winHexIndexes[i]]!.CurrentSpriteIndex != piece.CurrentSpriteIndex)
                Warn("piece \"" + name + "\" of colour " + piece.CurrentSpriteIndex + " can never step onto its target of colour " + _hexes[_winHexIndexes[i]]!.CurrentSpriteIndex);
            if (SpriteOf(piece.IndexOfSpriteLeftBehind) is null) Fault("piece \"" + name + "\" leaves colour " + piece.IndexOfSpriteLeftBehind + ", which \"changingSprites\" has no picture for");
        }

        return ok;

        void Fault(string what)
        {
            ok = false;
            Warn(what);
        }
    }
}
