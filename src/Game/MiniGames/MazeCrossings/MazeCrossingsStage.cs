using System.Collections;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MazeCrossings;

/// <summary>
/// One maze: the shared character is dragged from the start to the way out, the crossings turning as it passes;
/// the character's place is saved at the end of every drag and the angles after every turn.
/// </summary>
public abstract class MazeCrossingsStage<T> : AMgStageController<T> where T : MazeState, new()
{
    public const float TWEEN_TIME = 0.5f;

    [SerializeField] private MgToKoalasMovingCharacter? _character;
    [SerializeField] private CanvasGroup? _crossesGroup;
    [SerializeField] private Transform? _mazeStart;
    [SerializeField] private Transform? _mazeEnd;
    [SerializeField] private List<MgToKoalasCross> _crosses = new();

    private bool _isSkipping;

    public MgToKoalasMovingCharacter Character => _character!;

    public IReadOnlyList<MgToKoalasCross> Crosses => _crosses;

    public Transform? MazeStart => _mazeStart;

    public Transform? MazeEnd => _mazeEnd;

    public T? CurrentState => _state;

    public override void Init()
    {
        _crosses.RemoveAll(cross => !cross);
        foreach (var cross in _crosses) cross.OnRotation += SaveCrossRotation;
        if (!_character) return;
        _character!.OnNewPosition += SaveCharacterPosition;
        _character.OnMazeEnd += OnCharacterAtEnd;
    }

    public override IMgStageState GetDefaultState()
    {
        // A default is asked for only by the stage about to be played; its maze is laid out once shown.
        GameObject.SetActive(true);
        var state = new T();
        var start = _mazeStart ? _mazeStart!.Position : System.Numerics.Vector3.Zero;
        state.CurrentCharacterPositionX = start.X;
        state.CurrentCharacterPositionY = start.Y;
        foreach (var cross in _crosses)
        {
            var record = cross.GetCrossAngle;
            record.CurrentAngle = record.GetStartAngle;
            state.CrossAngles.Add(record);
        }

        return state;
    }

    public override bool CheckWin() => _state is { StageEnd: true };

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        var alpha = isVisible ? 1f : 0f;
        if (_crossesGroup) _crossesGroup!.FadeTo(alpha, TWEEN_TIME);
        var image = _character ? _character!.GetImage : null;
        if (!image)
        {
            onComplete();
            return;
        }

        image!.FadeTo(alpha, TWEEN_TIME).OnComplete(onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        _isSkipping = true;
        var image = _character ? _character!.GetImage : null;
        if (!image)
        {
            MoveToEnd();
            _isSkipping = false;
            CheckMazeEnd();
        }
        else
        {
            image!.FadeTo(0f, TWEEN_TIME).OnComplete(() =>
            {
                MoveToEnd();
                image.FadeTo(1f, TWEEN_TIME).OnComplete(() =>
                {
                    _isSkipping = false;
                    CheckMazeEnd();
                });
            });
        }

        yield return null;
    }

    protected override void UpdateState(T state)
    {
        GameObject.SetActive(true);
        if (!PlacesCharacter(state)) return;
        FitCrossAngles(state);
        _character?.SetPosition(state.CurrentCharacterPositionX, state.CurrentCharacterPositionY);
        for (var i = 0; i < _crosses.Count; i++) _crosses[i].SetRotation(state.CrossAngles[i].CurrentAngle);
    }

    /// <summary>False when <paramref name="state"/> needs only the maze shown.</summary>
    protected virtual bool PlacesCharacter(T state) => true;

    /// <summary>The live stage, whose maze is on screen, is the only one that answers the shared character.</summary>
    protected bool IsLive => GameObject.ActiveInHierarchy && _state is not null;

    protected void StopListeningToCharacter()
    {
        if (!_character) return;
        _character!.OnNewPosition -= SaveCharacterPosition;
        _character.OnMazeEnd -= OnCharacterAtEnd;
    }

    /// <summary>The way out was reached; a stage that ended already does not end again.</summary>
    protected virtual void CheckMazeEnd()
    {
        if (!IsLive || _state!.StageEnd) return;
        _state.StageEnd = true;
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
    }

    // A skip brings the character onto the marker while it fades in; the skip itself ends the maze after the fade.
    private void OnCharacterAtEnd()
    {
        if (!_isSkipping) CheckMazeEnd();
    }

    private void MoveToEnd()
    {
        if (!_character || !_mazeEnd) return;
        var end = _mazeEnd!.Position;
        _character!.SetPosition(end.X, end.Y);
    }

    private void FitCrossAngles(T state)
    {
        if (state.CrossAngles.Count == _crosses.Count) return;
        GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the saved state has " + state.CrossAngles.Count + " crossings for " + _crosses.Count + "; the ones that fit are used, the rest start at their start angles", this);
        var fitted = new List<CrossAngle>();
        for (var i = 0; i < _crosses.Count; i++)
        {
            var own = _crosses[i].GetCrossAngle;
            fitted.Add(i < state.CrossAngles.Count ? state.CrossAngles[i] : new CrossAngle(own.GetStartAngle, own.GetStartAngle));
        }

        state.CrossAngles = fitted;
    }

    private void SaveCrossRotation()
    {
        if (!IsLive) return;
        _state!.CrossAngles.Clear();
        foreach (var cross in _crosses) _state.CrossAngles.Add(cross.GetCrossAngle);
        RaiseStateUpdate(_state);
    }

    private void SaveCharacterPosition()
    {
        if (!IsLive || !_character) return;
        var position = _character!.Transform.Position;
        _state!.CurrentCharacterPositionX = position.X;
        _state.CurrentCharacterPositionY = position.Y;
        RaiseStateUpdate(_state);
    }
}
