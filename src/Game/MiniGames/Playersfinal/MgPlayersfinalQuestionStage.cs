using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Playersfinal;

/// <summary>
/// The final question: one button an answer, each open only when the player earned it earlier (its common save key
/// exists; read once, at the start). Any open answer runs its steps and wins; there is no wrong one.
/// </summary>
public class MgPlayersfinalQuestionStage : AMgStageController<MgPlayersfinalQuestionStage.State>, IDesignerDataCheck
{
    public static readonly Color Open = new(1f, 1f, 1f, 1f);
    public static readonly Color Closed = new(0.5f, 0.5f, 0.5f, 1f);

    [Serializable]
    public class State : IMgStageState
    {
        // The index in the answers of the one chosen, -1 while none is.
        public int PlayersfinalQuestionState = -1;
    }

    [Serializable]
    public class AnswerButton
    {
        public Button? Button;
        public List<Image> ButtonImages = new();
        public string CheckSaveKey = "";
        public List<ActionStep> OnClick = new();
    }

    [SerializeField] private List<AnswerButton> _buttons = new();

    private readonly List<bool> _isOpen = new();
    private bool _isAnswering;

    public State? CurrentState => _state;

    public IReadOnlyList<AnswerButton> Buttons => _buttons;

    public string? FindDesignerProblem() => _buttons.Count == 0 ? "\"buttons\" holds no answers: the question can only be skipped past" : null;

    public override void Init()
    {
        _isOpen.Clear();
        foreach (var answer in _buttons)
        {
            var open = SaverAdapter.CommonPlayerHasKey(answer.CheckSaveKey);
            _isOpen.Add(open);
            if (answer.Button)
            {
                var chosen = answer;
                answer.Button!.OnClick.AddListener(() => ButtonClick(chosen));
                answer.Button.Interactable = open;
            }
            else
            {
                Warn("an answer has no button");
            }

            foreach (var image in answer.ButtonImages)
            {
                if (image) image.Color = open ? Open : Closed;
            }
        }
    }

    /// <summary>Whether answer <paramref name="index"/> was open when the stage started.</summary>
    public bool IsOpen(int index) => index >= 0 && index < _isOpen.Count && _isOpen[index];

    public override IMgStageState GetDefaultState() => new State();

    // A question without answers has nothing to ask: it counts as answered (the scene check names it).
    public override bool CheckWin() => _buttons.Count == 0 || _state is { PlayersfinalQuestionState: not -1 };

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    protected override void UpdateState(State state)
    {
        var chosen = state.PlayersfinalQuestionState;
        if (chosen < -1 || chosen >= _buttons.Count)
            throw new MgBadRecordException("\"PlayersfinalQuestionState\" is " + chosen + " for " + _buttons.Count + " answers");
        _state = state;
        _isAnswering = false;
        SetAnswersInput(chosen == -1);
        if (chosen >= 0) Executor.Load(_buttons[chosen].OnClick, GameObject);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override IEnumerator Skip(bool isChained)
    {
        if (_buttons.Count == 0)
        {
            GameEngine.Current.Log.Warning("No available buttons!", this);
            RaiseStageCompleted();
            yield break;
        }

        var available = new List<AnswerButton>();
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (SaverAdapter.CommonPlayerHasKey(_buttons[i].CheckSaveKey)) available.Add(_buttons[i]);
        }

        AnswerButton answer;
        if (available.Count == 0)
        {
            GameEngine.Current.Log.Warning("No available buttons!", this);
            answer = _buttons[0];
        }
        else
        {
            answer = available[Engine.Runtime.Random.Range(0, available.Count)];
        }

        ButtonClick(answer);
        yield return null;
    }

    /// <summary>Chooses <paramref name="answer"/>: saved at once, its steps run, then the question is won.</summary>
    public void ButtonClick(AnswerButton answer)
    {
        if (_state is null || _isAnswering) return;
        var index = _buttons.IndexOf(answer);
        if (index < 0) return;
        _isAnswering = true;
        _state.PlayersfinalQuestionState = index;
        // One answer only: the others close while its steps run and after.
        SetAnswersInput(false);
        Lock();
        RaiseStateUpdate(_state);
        Executor.Execute(answer.OnClick, GameObject, () =>
        {
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    private void SetAnswersInput(bool on)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i].Button;
            if (button) button!.Interactable = on && IsOpen(i);
        }
    }
}
