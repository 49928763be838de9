/*
 * Runs a light-flipping puzzle whose state is one bool per entry of Cells, shared by clicking,
 * drawing, saving and win checking. Init checks the array lengths and wires the buttons, so it has
 * to run before a click can have any effect. A click changes the state at once and starts the
 * fades, then a coroutine waits for them before saving and judging. Reset uses the same coroutine
 * slot, so a click during either wait is ignored. Skip writes the winning pattern directly and
 * completes through the same CheckWin.
 */
using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Secretsigns;

/// <summary>
/// The secret signs: clicking a sign flips it and every sign it names. Won when the pattern matches the winning one.
/// </summary>
public class MmgSecretsignsStage : AMgStageController<MmgSecretsignsStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // One entry a sign: lit or dark.
        public bool[] SecretsignsState = Array.Empty<bool>();
    }

    /// <summary>A sign of the grid: its button, its lit and dark pictures, its hover glow, and the signs it flips too.</summary>
    [Serializable]
    public class SignCell
    {
        public Button? Button;
        public GameObject? ActiveObject;
        public GameObject? InactiveObject;
        public GameObject? Light;

        // One-way: the signs this one flips, in order; they need not list it back.
        public int[] relationIDs = Array.Empty<int>();
    }

    public List<SignCell> Cells = new();
    [Engine.Serialization.SerializeField] private float _changeTime = 0.2f;
    public AudioClip[] ClickSounds = Array.Empty<AudioClip>();
    /// <summary>
    /// Must hold one entry per sign, in the order of Cells, as must winState; a different length on
    /// either leaves the stage deaf to clicks and unable to win.
    /// </summary>
    public bool[] startState = new bool[9];
    public bool[] winState = new bool[9];
    /// <summary>
    /// When false, ordinary clicks are not reported as state updates; a win and a skip still are.
    /// </summary>
    public bool isSavedStage = true;

    /// <summary>
    /// The running wait, either after a click or during a reset; null means that clicks are
    /// accepted.
    /// </summary>
    private Coroutine? _change;
    private bool _isReady;

    public State? CurrentState => _state;

    public bool IsChanging => _change is not null;

    public float ChangeTime => _changeTime;

    public override void Init()
    {
        // The Cells.Count test keeps an empty grid from counting as won, since comparing two empty
        // patterns would find no mismatch.
        _isReady = Cells.Count > 0 && startState.Length == Cells.Count && winState.Length == Cells.Count;
        if (!_isReady) Warn("\"startState\" holds " + startState.Length + " and \"winState\" " + winState.Length + " entries for " + Cells.Count + " signs");
        for (var n = 0; n < Cells.Count; n++)
        {
            var cell = Cells[n];
            // The listeners below run long after the loop, when n has reached Cells.Count, so each
            // needs its own copy.
            var index = n;
            foreach (var id in cell.relationIDs)
                if (id < 0 || id >= Cells.Count) Warn("sign " + n + " names sign " + id + ", which is not on the grid; that link is skipped");
            if (cell.Button)
            {
                // Clearing first keeps a repeated Init from stacking listeners; two Click
                // listeners would play and flip on one press.
                cell.Button!.OnClick.RemoveAllListeners();
                cell.Button.OnClick.AddListener(() => Click(index));
                var hover = cell.Button.GetComponent<MmgSecretsignsPointerEnterExit>();
                if (hover)
                {
                    hover!.onPointerEnter.RemoveAllListeners();
                    hover.onPointerExit.RemoveAllListeners();
                    hover.onPointerEnter.AddListener(() => Hover(index, true));
                    hover.onPointerExit.AddListener(() => Hover(index, false));
                }
            }

            if (cell.Light) cell.Light!.SetActive(false);
        }
    }

    /// <summary>
    /// Cloned because Flip writes into the state array in place, which would otherwise alter
    /// startState and spoil later resets.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { SecretsignsState = (bool[])startState.Clone() };

    protected override void UpdateState(State state)
    {
        if (state.SecretsignsState is null || state.SecretsignsState.Length != Cells.Count)
        {
            Warn("the saved \"SecretsignsState\" holds " + (state.SecretsignsState?.Length ?? 0) + " signs for " + Cells.Count + "; the default state is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        // The second bound matters when the default state replaced a bad one and startState is
        // itself shorter than Cells.
        for (var n = 0; n < Cells.Count && n < state.SecretsignsState.Length; n++) UpdateCells(n, false);
    }

    public override bool CheckWin()
    {
        if (!_isReady || _state is null || _state.SecretsignsState.Length != winState.Length) return false;
        for (var n = 0; n < winState.Length; n++)
            if (_state.SecretsignsState[n] != winState[n]) return false;
        return true;
    }

    /// <summary>A sign's click: flips it and, in order, every sign it names.</summary>
    public void Click(int n)
    {
        if (!_isReady || _state is null || n < 0 || n >= Cells.Count || IsChanging) return;
        if (ClickSounds.Length > 0)
        {
            var clip = ClickSounds[Engine.Runtime.Random.Range(0, ClickSounds.Length)];
            var audio = AudioSystem.Instance;
            if (clip is not null && audio) audio.PlayEffectSound(clip);
        }

        // With relationIDs {1, 3}, clicking sign 0 flips 0, 1 and 3, and the links of 1 and 3 are
        // not followed. An id listed twice flips twice and ends unchanged, as does a sign that
        // lists itself.
        Flip(n);
        foreach (var id in Cells[n].relationIDs)
            if (id >= 0 && id < Cells.Count) Flip(id);
        Lock();
        _change = StartCoroutine(AfterChange());
    }

    /// <summary>
    /// Hiding puts back the default state and calls onComplete once the fades have had their time;
    /// showing has nothing to wait for and calls it at once.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopChange();
        if (isVisible)
        {
            onComplete();
            return;
        }

        _state = (State)GetDefaultState();
        for (var n = 0; n < Cells.Count; n++) UpdateCells(n, true);
        _change = StartCoroutine(After(_changeTime, onComplete));
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopChange();
        _state ??= (State)GetDefaultState();
        // Cloned so that later flips do not write into winState. If the lengths differ the state
        // stays as it was, and CheckWin below then refuses the completion.
        if (winState.Length == Cells.Count) _state.SecretsignsState = (bool[])winState.Clone();
        RaiseStateUpdate(_state);
        Lock();
        for (var n = 0; n < Cells.Count; n++) UpdateCells(n, true);
        yield return null;
        yield return new WaitForSeconds(_changeTime);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A change cut short still counts: it is saved and judged when the stage comes back.
        if (IsChanging && _state is not null && isSavedStage) RaiseStateUpdate(_state);
        // Must follow the save above, because it clears _change and IsChanging would then be
        // false.
        StopChange();
        foreach (var cell in Cells)
            if (cell.Light) cell.Light!.SetActive(false);
        // Fades may have been cut part-way, so the pictures are set straight to their final alpha.
        if (_state is not null)
            for (var n = 0; n < Cells.Count; n++) UpdateCells(n, false);
    }

    /// <summary>Shows sign n lit or dark, fading over the change time when animated.</summary>
    public void UpdateCells(int n, bool animated)
    {
        var on = _state!.SecretsignsState[n];
        // The two pictures always get opposite alphas, so an animated change is a cross-fade.
        Show(Cells[n].ActiveObject, on ? 1f : 0f, animated);
        Show(Cells[n].InactiveObject, on ? 0f : 1f, animated);
    }

    private void Show(GameObject? root, float alpha, bool animated)
    {
        if (!root) return;
        foreach (var image in root!.GetComponentsInChildren<Image>(true))
        {
            // An earlier fade left running would keep writing its own alpha over the new one.
            image.KillTweens();
            if (animated) image.FadeTo(alpha, _changeTime);
            else image.Color = image.Color.WithAlpha(alpha);
        }
    }

    private void Flip(int n)
    {
        _state!.SecretsignsState[n] = !_state.SecretsignsState[n];
        UpdateCells(n, true);
    }

    private void Hover(int n, bool on)
    {
        if (n < 0 || n >= Cells.Count) return;
        if (Cells[n].Light) Cells[n].Light!.SetActive(on);
        // Lights the same signs that a click would flip, skipping ids off the grid just as Click
        // does.
        foreach (var id in Cells[n].relationIDs)
            if (id >= 0 && id < Cells.Count && Cells[id].Light) Cells[id].Light!.SetActive(on);
    }

    private IEnumerator AfterChange()
    {
        yield return new WaitForSeconds(_changeTime);
        // Cleared before the events are raised, so their handlers see the change as finished and a
        // disable they cause does not save it again.
        _change = null;
        UnLock();
        if (isSavedStage) RaiseStateUpdate(_state!);
        if (CheckWin())
        {
            RaiseStateUpdate(_state!);
            RaiseStageCompleted();
        }
    }

    private IEnumerator After(float seconds, Action onComplete)
    {
        yield return new WaitForSeconds(seconds);
        _change = null;
        onComplete();
    }

    private void StopChange()
    {
        if (_change is not null) StopCoroutine(_change);
        _change = null;
        // A stopped AfterChange never reaches its own UnLock, so the lock taken by Click is
        // released here.
        UnLock();
    }
}
