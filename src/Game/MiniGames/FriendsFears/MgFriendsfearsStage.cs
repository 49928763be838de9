using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.FriendsFears;

/// <summary>
/// Cells that each show one text of a shared list. A click moves the cell, and every cell related to it, on to the
/// next text, round from the last to the first; a cell shows its right picture while it holds its solution text.
/// Won when every cell holds its solution.
/// </summary>
public class MgFriendsfearsStage : AMgStageController<MgFriendsfearsStage.State>
{
    public const string TEXTS_TABLE = "Mg_info";
    public const float RESET_FADE_TIME = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        public int[] CellsState = Array.Empty<int>();
    }

    /// <summary>One cell: its click area, its label, its two pictures and the cells that change with it.</summary>
    [Serializable]
    public class CellVariables
    {
        public PointerEventsHandler? Zone;
        public GameObject? TextGO;
        public GameObject? WinBookGO;
        public GameObject? LossBookGO;
        public int[] Relations = Array.Empty<int>();
    }

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private CellVariables[] cellInfos = Array.Empty<CellVariables>();
    [SerializeField] private int[] startState = Array.Empty<int>();
    [SerializeField] private int[] winState = Array.Empty<int>();
    [SerializeField] private float updateCellTime = 0.2f;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private List<string> _textsIds = new();

    // The cell animations of one click or skip; the win is tested once, when the last of them ends.
    private readonly object _animations = new();
    private int _running;
    private int _generation;
    private bool _isInitialized;

    public State? CurrentState => _state;

    public IReadOnlyList<CellVariables> Cells => cellInfos;

    public float UpdateCellTime => updateCellTime;

    /// <summary>How many times the stage has reported a possible win since it was laid out.</summary>
    public int CompletionsRaised { get; private set; }

    /// <summary>True while cells of a click or a skip are still turning.</summary>
    public bool IsAnimating => _running > 0;

    /// <summary><paramref name="value"/> moved by <paramref name="change"/> round a list of <paramref name="count"/> texts.</summary>
    public static int Cycle(int value, int change, int count)
    {
        if (count <= 0) return 0;
        var next = (value + change) % count;
        return next < 0 ? next + count : next;
    }

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        startState = Fitted(startState, "startState");
        winState = Fitted(winState, "winState");
        for (var i = 0; i < cellInfos.Length; i++)
        {
            var cell = cellInfos[i];
            if (cell is null)
            {
                Warn("\"cellInfos\" " + i + " is empty");
                continue;
            }

            var index = i;
            if (cell.Zone) cell.Zone!.OnMouseClick += _ => OnZoneClick(index, 1, true);
            else Warn("\"cellInfos\" " + i + " has no \"Zone\"; it takes no clicks");
            cell.Relations ??= Array.Empty<int>();
            foreach (var r in cell.Relations)
            {
                if (r < 0 || r >= cellInfos.Length) Warn("\"cellInfos\" " + i + " relates to cell " + r + " of " + cellInfos.Length + "; it is passed over");
            }
        }
    }

    public override IMgStageState GetDefaultState() => new State { CellsState = (int[])startState.Clone() };

    public override bool CheckWin()
    {
        if (_state?.CellsState is not { } cells || cells.Length != winState.Length) return false;
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] != winState[i]) return false;
        }

        return true;
    }

    /// <summary>A board saved solved ends the game once on load.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) StopAnimations();
        FadeBoardForReset(_canvasGroup, isVisible, RESET_FADE_TIME, onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopAnimations();
        var state = _state ??= (State)GetDefaultState();
        if (state.CellsState.Length == cellInfos.Length)
        {
            for (var i = 0; i < cellInfos.Length; i++)
            {
                state.CellsState[i] = winState[i];
                AnimUpdateCell(i);
            }
        }

        if (_running == 0 && CheckWin()) Complete();
        yield return null;
    }

    /// <summary>Every cell's text and pictures as the record says, at once. A record that does not fit is refused.</summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        StopAnimations();
        _state = state;
        CompletionsRaised = 0;
        for (var i = 0; i < cellInfos.Length; i++)
        {
            var cell = cellInfos[i];
            if (cell is null) continue;
            if (cell.TextGO) cell.TextGO!.Transform.LocalScale = Vector3.One;
            SetLabel(i);
            var right = state.CellsState[i] == winState[i];
            SetAlpha(cell.WinBookGO, right ? 1f : 0f);
            SetAlpha(cell.LossBookGO, right ? 0f : 1f);
        }
    }

    protected override void OnDisable()
    {
        StopAnimations();
        base.OnDisable();
    }

    /// <summary>
    /// Moves cell <paramref name="buttonId"/> on by <paramref name="changeValue"/> texts, each change saved at once;
    /// a click (<paramref name="recurced"/>) also moves the cells it relates to, once per listing, and plays the sound.
    /// A solved board and a board still turning take no clicks.
    /// </summary>
    public void OnZoneClick(int buttonId, int changeValue, bool recurced)
    {
        if (_state is not { } state || buttonId < 0 || buttonId >= state.CellsState.Length) return;
        if (recurced && (_running > 0 || CheckWin())) return;
        ChangeCell(buttonId, changeValue);
        if (!recurced) return;
        var cell = cellInfos[buttonId];
        if (cell is not null)
        {
            foreach (var r in cell.Relations)
            {
                if (r >= 0 && r < state.CellsState.Length) OnZoneClick(r, changeValue, false);
            }
        }

        AudioSystem.PlayEffectIfPresent(_clickSound);
    }

    private void ChangeCell(int n, int change)
    {
        var state = _state!;
        state.CellsState[n] = Cycle(state.CellsState[n], change, _textsIds.Count);
        RaiseStateUpdate(state);
        AnimUpdateCell(n);
    }

    /// <summary>The label folds flat, takes its new text and unfolds; the pictures fade to the cell's rightness.</summary>
    private void AnimUpdateCell(int n)
    {
        var cell = cellInfos[n];
        var generation = _generation;
        Lock();
        _running++;
        var right = _state!.CellsState[n] == winState[n];
        var seconds = Math.Max(0f, updateCellTime);
        if (cell?.TextGO is { } label && label)
        {
            // A cell changed again before its label grew back folds on from where it is, and shows the newest text.
            label.Transform.KillTweens();
            label.Transform.ScaleYTo(0f, seconds).SetId(_animations).OnComplete(() =>
            {
                if (generation != _generation) return;
                SetLabel(n);
                label.Transform.ScaleYTo(1f, seconds).SetId(_animations);
            });
        }
        else
        {
            SetLabel(n);
        }

        Fade(cell?.WinBookGO, right ? 1f : 0f, seconds);
        Fade(cell?.LossBookGO, right ? 0f : 1f, seconds);
        Tween.DelayedCall(seconds, () =>
        {
            if (generation != _generation) return;
            if (--_running > 0) return;
            UnLock();
            if (CheckWin()) Complete();
        }).SetId(_animations);
    }

    private void Complete()
    {
        CompletionsRaised++;
        RaiseStageCompleted();
    }

    /// <summary>Cuts every cell animation short and frees the lock; whoever called lays the cells out again.</summary>
    private void StopAnimations()
    {
        _generation++;
        Tween.Kill(_animations);
        if (_running == 0) return;
        _running = 0;
        UnLock();
    }

    private void Fade(GameObject? picture, float alpha, float seconds)
    {
        if (!picture || picture!.GetComponent<CanvasGroup>() is not { } group || !group) return;
        group.KillTweens();
        group.FadeTo(alpha, seconds).SetId(_animations);
    }

    private static void SetAlpha(GameObject? picture, float alpha)
    {
        if (!picture || picture!.GetComponent<CanvasGroup>() is not { } group || !group) return;
        group.KillTweens();
        group.Alpha = alpha;
    }

    private void SetLabel(int n)
    {
        var cell = cellInfos[n];
        if (cell?.TextGO is not { } go || !go || go.GetComponent<TextLabel>() is not { } label || !label) return;
        var value = _state!.CellsState[n];
        label.Text = value < _textsIds.Count ? GameEngine.Current.Localization.Get(TEXTS_TABLE, _textsIds[value]) : "";
    }

    /// <summary>One value a cell, each a text of the list: a designers' list that is not is warned of and fitted.</summary>
    private int[] Fitted(int[]? values, string field)
    {
        values ??= Array.Empty<int>();
        if (values.Length != cellInfos.Length) Warn("\"" + field + "\" holds " + values.Length + " values for " + cellInfos.Length + " cells; missing ones are 0");
        var fitted = new int[cellInfos.Length];
        for (var i = 0; i < fitted.Length; i++)
        {
            var v = i < values.Length ? values[i] : 0;
            if (v < 0 || v >= _textsIds.Count)
            {
                Warn("\"" + field + "\" " + i + " is " + v + ", not one of the " + _textsIds.Count + " texts; 0 is used");
                v = 0;
            }

            fitted[i] = v;
        }

        return fitted;
    }

    private string? FindMisfit(State state)
    {
        if (state.CellsState.Length != cellInfos.Length) return "\"CellsState\" holds " + state.CellsState.Length + " values for " + cellInfos.Length + " cells";
        for (var i = 0; i < state.CellsState.Length; i++)
        {
            var v = state.CellsState[i];
            if (v < 0 || v >= _textsIds.Count) return "\"CellsState\"[" + i + "] is " + v + ", not one of the " + _textsIds.Count + " texts";
        }

        return null;
    }
}
