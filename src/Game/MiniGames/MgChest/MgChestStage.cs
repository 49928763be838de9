using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MgChest;

/// <summary>
/// The keeper's sea chest: the token steps from cell to lit cell past turning hammers to the final cell. A press
/// turns every hammer first, then moves the token, then tests the win, so a cell is judged by where the blades
/// stand after the turn. A covered cell kills the token, even the final one, and the stage starts again. Nothing
/// of the play is saved; the skip carries the token to the final cell without turning the hammers.
/// </summary>
public class MgChestStage : AMgStageController<MgChestStage.State>
{
    /// <summary>Nothing of the play is kept: every start begins at the start.</summary>
    [Serializable]
    public class State : IMgStageState
    {
    }

    public const float FadeInTime = 0.5f;
    public const float FadeOutTime = 1f;
    public const float SkipMoveTime = 0.6f;

    public HammerController?[] hammers = Array.Empty<HammerController?>();
    public CellController?[] cells = Array.Empty<CellController?>();
    public PlayerController? player;
    public CellController? finalCell;
    public CanvasGroup? canvasGroup;

    [SerializeField] private AudioClip? _turnSound;

    private bool _isReady;
    private bool _isSkipping;
    private Tween _fade;

    public bool IsSkipping => _isSkipping;

    public override void Init()
    {
        _isReady = CheckDesign();
        if (!_isReady) return;
        var token = player!;
        token.OnPlayerKilled -= OnPlayerKilled;
        token.OnPlayerKilled += OnPlayerKilled;
        foreach (var cell in cells)
        {
            if (!cell) continue;
            cell!.AcceptsPress = AcceptsPress;
            foreach (var hammer in hammers)
            {
                if (!hammer) continue;
                cell.OnClicked -= hammer!.RotateHammer;
                cell.OnClicked += hammer.RotateHammer;
            }

            token.Subscribe(cell);
            cell.OnClicked -= CellOnOnClicked;
            cell.OnClicked += CellOnOnClicked;
            cell.IsAvailable = true;
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    protected override void UpdateState(State state)
    {
        _state = state;
        _isSkipping = false;
        if (!_isReady) return;
        foreach (var hammer in hammers)
        {
            if (hammer) hammer!.Init();
        }

        player!.Init();
    }

    public override void BeginStage(Action onComplete)
    {
        if (!canvasGroup)
        {
            base.BeginStage(onComplete);
            return;
        }

        var group = canvasGroup!;
        group.BlocksRaycasts = true;
        _fade.Kill();
        _fade = group.FadeTo(1f, FadeInTime).SetTarget(this).OnComplete(() => base.BeginStage(onComplete));
    }

    public override void EndStage(Action onComplete)
    {
        if (!canvasGroup)
        {
            base.EndStage(onComplete);
            return;
        }

        var group = canvasGroup!;
        group.BlocksRaycasts = false;
        _fade.Kill();
        _fade = group.FadeTo(0f, FadeOutTime).SetTarget(this).OnComplete(() => base.EndStage(onComplete));
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        onComplete();
        foreach (var hammer in hammers)
        {
            if (hammer) hammer!.ResetBlades();
        }
    }

    /// <summary>On the final cell, and alive there: a final cell under a blade kills and does not win.</summary>
    public override bool CheckWin() =>
        _isReady && finalCell && player!.currentCell == finalCell && !player.IsDying;

    /// <summary>The token walks to the final cell, the hammers stay as they are, and the stage is won.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        if (!_isReady)
        {
            Warn("cannot be skipped: the board is not playable");
            yield break;
        }

        _isSkipping = true;
        var walk = player!.MoveToCellForSkip(finalCell!, SkipMoveTime);
        yield return walk.WaitForCompletion();
        _isSkipping = false;
        RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _fade.Kill();
        if (_isReady) player!.Stop();
    }

    /// <summary>The win test after every press.</summary>
    public void CellOnOnClicked(CellController cell)
    {
        if (CheckWin()) RaiseStageCompleted();
    }

    public void OnPlayerKilled() => RaiseStageFailed();

    // The blades turn on every press: one sound for all of them.
    private bool AcceptsPress()
    {
        if (_isSkipping || !_isReady || player!.IsMoving || player.IsDying) return false;
        var audio = AudioSystem.Instance;
        if (_turnSound is not null && hammers.Length > 0 && audio) audio!.PlayEffectSound(_turnSound);
        return true;
    }

    private bool CheckDesign()
    {
        var ok = true;
        if (!player) Fault("\"player\" is not set");
        if (!finalCell) Fault("\"finalCell\" is not set");
        else if (Array.IndexOf(cells, finalCell) < 0) Fault("\"finalCell\" " + finalCell!.GameObject.Name + " is not one of \"cells\"");
        for (var i = 0; i < cells.Length; i++)
        {
            if (!cells[i]) Fault("\"cells\" entry " + i + " is not set");
        }

        for (var i = 0; i < hammers.Length; i++)
        {
            if (!hammers[i]) Fault("\"hammers\" entry " + i + " is not set");
        }

        return ok;

        void Fault(string what)
        {
            ok = false;
            Warn(what);
        }
    }
}
