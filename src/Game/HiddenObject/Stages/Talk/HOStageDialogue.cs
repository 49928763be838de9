using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Dialogue;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.ProgramAnimations;
using Game.Story.Dialogue.DialogueSystem;

namespace Game.HiddenObject.Stages.Talk;

/// <summary>
/// A stage that is a conversation: when it becomes current it starts its dialogue and listens for the end of a
/// dialogue; the first one to end wins the stage. The win is reported to the controller a moment later as a find
/// with no object, whose callback runs at once, so the controller goes straight on to the win steps and the next
/// stage. The stage's one bit is its only state.
/// </summary>
[Serializable]
public class HOStageDialogue : HOStageBase
{
    public const string SAVE_KEY = "dialog_complete";

    /// <summary>How long input stays locked between the end of the dialogue and the report to the controller.</summary>
    public const float REPORT_DELAY = 0.001f;

    /// <summary>The suffix of the older dialogues' key that marks one as played to its end.</summary>
    public const string OLD_PASSED_SUFFIX = "_passed";

    [SerializeField] private string _dialogueName = "";

    private bool _isListening;

    public string DialogueName => _dialogueName;

    /// <summary>True while the stage waits for a dialogue to end.</summary>
    public bool IsListening => _isListening;

    /// <summary>
    /// The counter, then the dialogue. A dialogue the manager already holds as played to its end (the game was left
    /// between the manager's save and this stage's bit) is not asked for again, which the manager would refuse in
    /// silence: the stage reports its win as the end of the dialogue would.
    /// </summary>
    public override void LoadStage()
    {
        base.LoadStage();
        if (IsDialogueAlreadyCompleted())
        {
            GameEngine.Current.Log.Info("HOStageDialogue: dialogue " + _dialogueName + " of stage " + StageName + " of " + HOName + " was played to its end before; the stage is won");
            ReportWin();
            return;
        }

        var manager = DialogueManagerWrapper.Instance;
        if (manager is null)
        {
            // With no dialogue system there is no end to wait for: the scene goes on rather than stand still for good.
            GameEngine.Current.Log.Warning("HOStageDialogue: there is no dialogue manager to play " + _dialogueName + " for stage " + StageName + " of " + HOName + "; the stage is passed");
            ReportWin();
            return;
        }

        Listen(true);
        manager.StartDialogue(_dialogueName, false, -1);
    }

    public override int GetTotalValueForCounter() => 1;

    public override int GetCurrentValueForCounter() => IsWin() ? 1 : 0;

    public override int GetTotalCorrectClicksCount() => 1;

    public override int GetCurrentCorrectClicksCount() => IsWin() ? 1 : 0;

    /// <summary>The win of the stage, whatever object is passed; <paramref name="functionEnd"/> runs at once, as no animation plays.</summary>
    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        // A won stage hears no more dialogues, however it was won.
        Listen(false);
        SetEventDone(SAVE_KEY);
        OnTaskComplete();
        functionEnd();
    }

    public override bool IsWin() => IsEventDone(SAVE_KEY);

    public override void WinStage(Action functionEnd) => base.WinStage(functionEnd);

    /// <summary>A conversation offers the hint nothing to point at.</summary>
    public override List<GameObject>? GetHintPositions() => null;

    public override List<string> GetIDListForSaveInBit() => new() { StageName + "_" + SAVE_KEY };

    /// <summary>A closed scene hears no more dialogues: one ending elsewhere later must not win the stage.</summary>
    public override void OnHOClose() => Listen(false);

    /// <summary>The end of any dialogue while the stage listens.</summary>
    public void OnDialogueFinish()
    {
        Listen(false);
        ReportWin();
    }

    private void Listen(bool isOn)
    {
        DialogueManagerWrapper.OnDialogueFinish -= OnDialogueFinish;
        if (isOn) DialogueManagerWrapper.OnDialogueFinish += OnDialogueFinish;
        _isListening = isOn;
    }

    private void ReportWin()
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        ProgramAnimationsManager.StartTimer(REPORT_DELAY, () =>
        {
            var current = LockController.Instance;
            if (current) current.UnLock(this);

            // A scene closed in the meantime hears nothing: its next load sees the dialogue played and wins then.
            var host = _hOController;
            if (!host || !ReferenceEquals(HOManager.CurrentHO, host) || !ReferenceEquals(host.CurrentStage, this)) return;
            host.TaskFound(null!);
        });
    }

    private bool IsDialogueAlreadyCompleted()
    {
        if (_dialogueName.Length == 0) return false;
        if (DialogueManagerWrapper.Instance is DialogueManager manager)
        {
            // The manager files a location's dialogues under the name of the scene the game is in.
            return manager.IsDialogueCompleted(_dialogueName, SceneTransition.CurrentSceneName);
        }

        if (!DialogueManagerWrapper.IsOldSystem) return false;
        var player = PlayerInfo.Instance;
        var playerName = player ? player.PlayerName : null;
        if (playerName is null) return false;
        return SaverAdapter.GetInt(playerName + "_" + _dialogueName + "_" + SceneTransition.CurrentSceneName + OLD_PASSED_SUFFIX, 0) == 1;
    }
}
