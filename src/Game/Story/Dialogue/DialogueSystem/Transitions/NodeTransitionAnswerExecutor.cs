/*
 * Turns an answer node into buttons and a click into the index of the next node. Execute clones
 * the template under the answers root for each usable answer and keeps the clones in
 * _answerButtons, where a filled list also means that a choice is still open. It leaves onComplete
 * uncalled, because the way on goes through OnNextNodeRequested. OnAnswerClicked finishes the
 * answer, empties the list, requests the next node and destroys the old buttons last.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.Logging;
using Game.Interface;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes.Answers;

namespace Game.Story.Dialogue.DialogueSystem.Transitions;

/// <summary>
/// A button per answer whose conditions pass, named Answer0, Answer1… in the order shown; choosing one applies
/// its effects and leads to its node.
/// </summary>
public sealed class NodeTransitionAnswerExecutor : ADialogueNodeTransitionExecutor<NodeTransitionAnswerData>
{
    public const string BUTTON_NAME_PREFIX = "Answer";

    private readonly Transform? _answersRoot;
    private readonly Button? _answerButtonPrefab;
    private readonly List<Button> _answerButtons = new();

    public NodeTransitionAnswerExecutor(Transform? answersRoot, Button? answerButtonPrefab, Action<int> onNextNodeRequested)
        : base(onNextNodeRequested)
    {
        _answersRoot = answersRoot;
        _answerButtonPrefab = answerButtonPrefab;
    }

    public IReadOnlyList<Button> AnswerButtons => _answerButtons;

    public override void Execute(NodeTransitionAnswerData? data, Action onComplete)
    {
        if (data is null) return;
        var answers = data.Answers ?? Array.Empty<AAnswer>();
        for (var i = 0; i < answers.Length; i++)
        {
            var answer = answers[i];
            // An answer with UseDependency off is shown without its conditions being asked.
            if (answer is null || (answer.UseDependency && !answer.CheckDependencies())) continue;
            if (!_answerButtonPrefab)
            {
                Log.Error(Log.LogType.Developer, "Dialogue answers: no answer button template; the answers cannot be shown", null);
                break;
            }

            var button = EngineObject.Instantiate(_answerButtonPrefab, _answersRoot, false);
            button.GameObject.SetActive(true);
            var label = button.GetComponentInChildren<LocalizedLabel>(includeInactive: true);
            if (label) label.SetKey(answer.Text?.Table ?? "", answer.Text?.Key ?? "");
            // Counts the buttons already listed, not the answer's place in the data: starting from
            // an empty list, if the first of three answers fails, the other two become Answer0 and
            // Answer1, while their clicks log positions 1 and 2.
            button.GameObject.Name = BUTTON_NAME_PREFIX + _answerButtons.Count;
            _answerButtons.Add(button);
            // A copy for the lambda: the loop's i is one variable shared by all the handlers and
            // would have moved on by the time of a click.
            var position = i;
            button.OnClick.AddListener(() => OnAnswerClicked(answer, position));
        }

        if (_answerButtons.Count == 0) WarnNoAnswers();
        if (data.ActivateTutorial) DialogueManager.ActivateTutorial(DialogueManager.TutorialType.AnswersTutorial);
    }

    public override GameObject? GetHintTarget() => null;

    /// <summary>
    /// Leaves out destroyed buttons and returns a separate list, so a caller can go through it
    /// while _answerButtons changes.
    /// </summary>
    public override IEnumerable<GameObject> GetTutorialTargets() => _answerButtons.Where(b => b).Select(b => b.GameObject).ToList();

    private void OnAnswerClicked(AAnswer answer, int position)
    {
        // A second click in the same frame finds the buttons gone.
        if (_answerButtons.Count == 0) return;
        Log.Info(Log.LogType.Developer, "Selected answer {0}", null, position);
        // Comes before the next node is requested, so that conditions checked there can already
        // see this answer's effects.
        answer.FinishAnswer();

        // The next node may be another answer node that fills the list again at once.
        var chosenFrom = _answerButtons.ToArray();
        _answerButtons.Clear();
        OnNextNodeRequested(answer.GetNextDialogueNodeIndex());
        foreach (var button in chosenFrom)
        {
            if (button) EngineObject.Destroy(button.GameObject);
        }
    }

    private static void WarnNoAnswers()
    {
        var manager = DialogueManager.Instance;
        var dialogue = manager ? manager.ActiveDialogue?.ID ?? "?" : "?";
        var node = manager ? manager.State.CurrentNodeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";
        Log.Warning(Log.LogType.Developer, "Dialogue " + dialogue + ": node " + node + " offers no answer; every answer's conditions fail", null);
    }
}
