using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Cctvcameras;

/// <summary>
/// A row of screens, each showing one of its pictures: a screen's two click zones step it to its next or previous
/// picture, wrapping round. Won when every screen shows its winning picture; it cannot be lost.
/// </summary>
public class MmgCctvcamerasStage : AMgStageController<MmgCctvcamerasStage.State>
{
    public const float RESET_FADE_TIME = 0.5f;

    /// <summary>One screen: its click zones (either may be left empty) and its pictures, by index.</summary>
    [Serializable]
    public class CellVariables
    {
        public PointerEventsHandler? IncrementClickZone;
        public PointerEventsHandler? DecrementClickZone;
        public CanvasGroup?[] Variables = Array.Empty<CanvasGroup?>();
    }

    [Serializable]
    public class State : IMgStageState
    {
        // CellsState[n] is the picture screen n shows.
        public int[] CellsState = Array.Empty<int>();
    }

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private CellVariables?[] cellVariablesInfos = Array.Empty<CellVariables?>();
    [SerializeField] private int[] startState = { 0, 0, 0, 0 };
    [SerializeField] private int[] winState = { 1, 1, 1, 1 };
    [SerializeField] private float updateCellTime = 0.2f;
    [SerializeField] private AudioClip? _clickSound;

    // The designer's indexes, fitted to the screens at Init.
    private int[] _start = Array.Empty<int>();
    private int[] _win = Array.Empty<int>();
    private Coroutine? _change;
    private bool _isInitialized;

    public State? CurrentState => _state;

    /// <summary>True while a screen fades to its new picture; no other click is taken meanwhile.</summary>
    public bool IsChanging => _change is not null;

    public int CellCount => cellVariablesInfos.Length;

    /// <summary>The pictures of screen <paramref name="cell"/>, in their order.</summary>
    public IReadOnlyList<CanvasGroup?> PicturesOf(int cell) => cellVariablesInfos[cell]?.Variables ?? Array.Empty<CanvasGroup?>();

    public IReadOnlyList<int> WinState => _win;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        for (var n = 0; n < cellVariablesInfos.Length; n++)
        {
            var cell = cellVariablesInfos[n];
            if (cell is null || cell.Variables.Length == 0)
            {
                Warn("screen " + n + " of \"cellVariablesInfos\" has no pictures; it shows nothing and takes no click");
                continue;
            }

            var index = n;
            if (cell.IncrementClickZone) cell.IncrementClickZone!.OnMouseClick += _ => OnZoneClick(index, 1);
            if (cell.DecrementClickZone) cell.DecrementClickZone!.OnMouseClick += _ => OnZoneClick(index, -1);
        }

        _start = Fit(startState, "startState");
        _win = Fit(winState, "winState");
    }

    public override IMgStageState GetDefaultState() => new State { CellsState = (int[])_start.Clone() };

    public override bool CheckWin()
    {
        if (_state is null || _state.CellsState.Length != _win.Length) return false;
        for (var i = 0; i < _state.CellsState.Length; i++)
        {
            if (_state.CellsState[i] != _win[i]) return false;
        }

        return true;
    }

    /// <summary>A record saved at the winning pictures (a quit before the win) ends the game once as it opens.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopChange();
        FadeBoardForReset(_canvasGroup, isVisible, RESET_FADE_TIME, onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopChange();
        var state = _state ??= (State)GetDefaultState();
        for (var i = 0; i < state.CellsState.Length && i < _win.Length; i++) state.CellsState[i] = _win[i];
        RaiseStateUpdate(state);
        ShowAll();
        yield return null;
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void UpdateState(State state)
    {
        var fault = Misfit(state.CellsState);
        if (fault is not null) throw new MgBadRecordException(fault);
        StopChange();
        _state = state;
        ShowAll();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A change cut short by the close-up closing: its picture is already saved, so it is shown at once.
        if (_change is not null && _state is not null) ShowAll();
        StopChange();
    }

    /// <summary>Steps screen <paramref name="cell"/> by <paramref name="change"/>, wrapping round its pictures.</summary>
    private void OnZoneClick(int cell, int change)
    {
        // A solved row takes no more clicks: the win is already on its way.
        if (_state is null || _change is not null || cell >= _state.CellsState.Length || CheckWin()) return;
        var count = PicturesOf(cell).Count;
        var shown = _state.CellsState[cell] + change;
        if (shown < 0) shown = count - 1;
        else if (shown >= count) shown = 0;
        _state.CellsState[cell] = shown;
        // Saved before the fade, so leaving during it keeps the new picture.
        RaiseStateUpdate(_state);
        _change = StartCoroutine(ChangeCell(cell));
        AudioSystem.PlayEffectIfPresent(_clickSound);
    }

    private IEnumerator ChangeCell(int cell)
    {
        Lock();
        var pictures = PicturesOf(cell);
        for (var i = 0; i < pictures.Count; i++)
        {
            var picture = pictures[i];
            if (!picture) continue;
            picture!.KillTweens();
            picture.FadeTo(i == _state!.CellsState[cell] ? 1f : 0f, updateCellTime).SetTarget(this);
        }

        yield return new WaitForSeconds(updateCellTime);
        _change = null;
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    private void StopChange()
    {
        if (_change is not null) StopCoroutine(_change);
        _change = null;
        foreach (var cell in cellVariablesInfos)
        {
            if (cell is null) continue;
            foreach (var picture in cell.Variables)
                if (picture) picture!.KillTweens();
        }

        UnLock();
    }

    /// <summary>Every screen shows its saved picture at once.</summary>
    private void ShowAll()
    {
        if (_state is null) return;
        for (var n = 0; n < cellVariablesInfos.Length && n < _state.CellsState.Length; n++)
        {
            var pictures = PicturesOf(n);
            for (var i = 0; i < pictures.Count; i++)
                if (pictures[i]) pictures[i]!.Alpha = i == _state.CellsState[n] ? 1f : 0f;
        }
    }

    /// <summary>What keeps a saved record from fitting the screens: one picture index a screen, each one of its pictures.</summary>
    private string? Misfit(int[]? shown)
    {
        if (shown is null) return "it holds null for \"CellsState\"";
        if (shown.Length != cellVariablesInfos.Length) return "\"CellsState\" holds " + shown.Length + " pictures for " + cellVariablesInfos.Length + " screens";
        for (var n = 0; n < shown.Length; n++)
        {
            if (!Fits(n, shown[n])) return "\"CellsState\" shows picture " + shown[n] + " on screen " + n + ", which has " + PicturesOf(n).Count;
        }

        return null;
    }

    // A screen with no pictures can only stand at 0.
    private bool Fits(int cell, int index) => index >= 0 && (index < PicturesOf(cell).Count || index == 0);

    /// <summary>A designer's list fitted to the screens: a missing entry, or one naming no picture of its screen, is 0.</summary>
    private int[] Fit(int[]? indexes, string field)
    {
        indexes ??= Array.Empty<int>();
        var count = cellVariablesInfos.Length;
        if (indexes.Length != count) Warn("\"" + field + "\" holds " + indexes.Length + " pictures for " + count + " screens; a missing screen stands at picture 0");
        var fitted = new int[count];
        for (var n = 0; n < count && n < indexes.Length; n++)
        {
            if (Fits(n, indexes[n]))
            {
                fitted[n] = indexes[n];
                continue;
            }

            Warn("\"" + field + "\" gives screen " + n + " picture " + indexes[n] + ", which it does not have (" + PicturesOf(n).Count + "); picture 0 is used");
        }

        return fitted;
    }
}
