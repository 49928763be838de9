/*
 * Checks taps against _arrowSequence note by note, with LastPlayerIndex as both the count of right
 * notes and the index of the next one. UpdateState repairs a loaded state, lights the marks earned
 * and subscribes CheckArrowClick to the buttons, or starts the melody when only that is left. A
 * judged tap leads to ShuffleArrowsPositions, directly or after the wrong-note pause, with the
 * input locked meanwhile. PlayFinalMelody is the one way to the win, for play, skip and a resumed
 * game: it drops the listeners, waits for the clip and raises completion.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Hud;
using Game.MiniGames.Framework;

namespace Game.MiniGames.ThereminMelody;

/// <summary>
/// The theremin: a hidden melody found by trial on four buttons that change places after every tap. A right note
/// lights its mark and is saved; a wrong one shows a cross, a sound and a caption and costs only time. The whole
/// melody plays once the last note is in, and then the stage is won.
/// </summary>
public class MmgThereminPlayingStage : AMgStageController<MmgThereminPlayingStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public bool StageEnd { get; set; }

        public int LastPlayerIndex { get; set; }

        public List<ArrowType> PlayerArrowSequence { get; set; } = new();
    }

    [SerializeField] private List<MmgThereminPlayingArrow> _clickArrows = new();
    [SerializeField] private List<GameObject> _arrows = new();
    [SerializeField] private List<ArrowType> _arrowSequence = new();
    [SerializeField] private string _wrongBbtLocalizationKey = "";
    [SerializeField] private AudioClip? _finalMelody;
    [SerializeField] private AudioClip? _wrongClickAudioClip;
    [SerializeField] private CanvasGroup? _clickArrowsGroup;

    public const float TWEEN_TIME = 0.2f;

    /// <summary>
    /// Set while PlayFinalMelody runs; UpdateState and Skip test it so that the melody and its
    /// completion don't run twice.
    /// </summary>
    private bool _isMelodyPlaying;

    public IReadOnlyList<MmgThereminPlayingArrow> ClickArrows => _clickArrows;

    public IReadOnlyList<GameObject> NoteMarks => _arrows;

    public IReadOnlyList<ArrowType> ArrowSequence => _arrowSequence;

    public override void Init()
    {
    }

    public override IMgStageState GetDefaultState() => new State { StageEnd = false, LastPlayerIndex = 0, PlayerArrowSequence = new List<ArrowType>() };

    protected override void UpdateState(State state)
    {
        _state = state;
        state.PlayerArrowSequence ??= new List<ArrowType>();
        if (state.LastPlayerIndex < 0 || state.LastPlayerIndex > _arrowSequence.Count)
        {
            // For a melody of five notes a saved 7 becomes 5, which leads on to the final melody,
            // and -2 becomes 0.
            var clamped = Math.Clamp(state.LastPlayerIndex, 0, _arrowSequence.Count);
            GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': saved LastPlayerIndex {state.LastPlayerIndex} is outside the melody of {_arrowSequence.Count} notes; {clamped} is used.", this);
            state.LastPlayerIndex = clamped;
        }

        // The entered notes are the melody's first ones by definition; a list that disagrees with the count is rebuilt,
        // so the melody still starts when the count reaches its end.
        if (state.PlayerArrowSequence.Count != state.LastPlayerIndex || !state.PlayerArrowSequence.SequenceEqual(_arrowSequence.Take(state.LastPlayerIndex)))
        {
            GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': saved PlayerArrowSequence does not match the {state.LastPlayerIndex} notes entered; it is rebuilt from the melody.", this);
            state.PlayerArrowSequence = _arrowSequence.Take(state.LastPlayerIndex).ToList();
        }

        for (var i = 0; i < state.LastPlayerIndex && i < _arrows.Count; i++)
        {
            if (_arrows[i]) _arrows[i].SetActive(true);
        }

        if (CheckWin()) return;

        // Left while the melody played: the melody is all that is missing, so it plays again and takes no taps.
        if (state.LastPlayerIndex == _arrowSequence.Count)
        {
            // A melody with no notes also comes here, since 0 equals 0.
            if (!_isMelodyPlaying) StartCoroutine(PlayFinalMelody());
            return;
        }

        foreach (var arrow in _clickArrows)
        {
            // UpdateState may run again on the same buttons; without the listener test one tap
            // would then be judged twice.
            if (arrow && !arrow.HasClickListener) arrow.OnMouseClick += CheckArrowClick;
        }
    }

    public override bool CheckWin() => _state?.StageEnd == true;

    public override IEnumerator Skip(bool isChained)
    {
        SetMarks(true);
        // The routine is started, not awaited, so Skip itself yields only once and completion is
        // raised later by PlayFinalMelody.
        if (!_isMelodyPlaying) StartCoroutine(PlayFinalMelody());
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // The marks go dark on the showing half of a reset; nothing fades here, so onComplete runs
        // at once.
        if (isVisible) SetMarks(false);
        onComplete();
    }

    private void CheckArrowClick(MmgThereminPlayingArrow arrow)
    {
        // Keeps the index below in range: taps after the last note, when LastPlayerIndex equals
        // the melody's length, stop here.
        if (_state is null || _isMelodyPlaying || _state.LastPlayerIndex >= _arrowSequence.Count) return;
        if (arrow.GetArrowType == _arrowSequence[_state.LastPlayerIndex])
        {
            if (_state.LastPlayerIndex < _arrows.Count && _arrows[_state.LastPlayerIndex]) _arrows[_state.LastPlayerIndex].SetActive(true);
            // List and counter grow together before the state is raised, because UpdateState
            // rebuilds a list whose length differs from the counter.
            _state.PlayerArrowSequence.Add(arrow.GetArrowType);
            _state.LastPlayerIndex++;
            RaiseStateUpdate(_state);
            ShuffleArrowsPositions();
        }
        else
        {
            StartCoroutine(ShowWrongArrow(arrow));
        }

        if (_state.PlayerArrowSequence.Count >= _arrowSequence.Count) StartCoroutine(PlayFinalMelody());
    }

    private IEnumerator ShowWrongArrow(MmgThereminPlayingArrow arrow)
    {
        arrow.SetWrongArrowState(true);
        Lock();
        var audio = AudioSystem.Instance;
        if (audio) audio!.PlayVoice(_wrongClickAudioClip);
        var hud = InterfaceController.Instance;
        if (hud && _wrongBbtLocalizationKey.Length > 0) hud!.ShowBbtRequest(_wrongBbtLocalizationKey, null, false);
        // The cross stays for the length of the sound; with no clip the wait is zero seconds.
        yield return new WaitForSeconds(_wrongClickAudioClip?.Length ?? 0f);
        if (arrow) arrow.SetWrongArrowState(false);
        UnLock();
        ShuffleArrowsPositions();
    }

    private void ShuffleArrowsPositions()
    {
        Lock();
        if (!_clickArrowsGroup)
        {
            PlaceArrows();
            UnLock();
            return;
        }

        // The buttons trade places while invisible, and the input returns only after the fade back
        // in, two TWEEN_TIME spans or 0.4 seconds in all.
        _clickArrowsGroup!.FadeTo(0f, TWEEN_TIME).OnComplete(() =>
        {
            PlaceArrows();
            _clickArrowsGroup.FadeTo(1f, TWEEN_TIME).OnComplete(UnLock);
        });
    }

    private void PlaceArrows()
    {
        var buttons = _clickArrows.Where(a => a).ToList();
        var places = buttons.Select(b => new Vector2(b.Transform.Position.X, b.Transform.Position.Y)).ToList();
        var n = places.Count;
        while (n > 1)
        {
            // Swaps a random one of the first n places to the end of that range, then shrinks the
            // range: four places take three swaps. A place may be swapped with itself, so a button
            // can stay where it was.
            var k = Engine.Runtime.Random.Range(0, n);
            n--;
            (places[k], places[n]) = (places[n], places[k]);
        }

        for (var i = 0; i < buttons.Count; i++) buttons[i].Transform.Position = new Vector3(places[i], 0f);
    }

    private IEnumerator PlayFinalMelody()
    {
        _isMelodyPlaying = true;
        var audio = AudioSystem.Instance;
        if (audio) audio!.PlayMusic(_finalMelody, false);
        foreach (var arrow in _clickArrows)
        {
            if (arrow) arrow.OnMouseClick -= CheckArrowClick;
        }

        yield return new WaitForSeconds(_finalMelody?.Length ?? 0f);
        _isMelodyPlaying = false;
        _state ??= new State();
        // Set only after the wait, so a state saved during the melody still has StageEnd false and
        // UpdateState plays the melody again.
        _state.StageEnd = true;
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
    }

    private void SetMarks(bool isActive)
    {
        foreach (var mark in _arrows)
        {
            if (mark) mark.SetActive(isActive);
        }
    }
}
