/*
 * Loads a dialogue file through the engine and steps through it without a window or manager, to
 * pin down which node follows which and when a checkpoint is raised. Walk is one graph whose nodes
 * cover the cases: plain lines, answers, failed dependencies, an event, an end and a target
 * outside the list. A theory row starts anywhere in it and gives the steps, the nodes reached and
 * the checkpoints expected. The dialogue object holds the current index, so each step must be
 * recorded before the next is taken.
 */
using Game.Story.Dialogue.Old.Data;
using Game.Tests.Support;
using static Game.Tests.Story.Dialogue.Old.OldDialogueWorld;

namespace Game.Tests.Story.Dialogue.Old;

/// <summary>An old dialogue file read by the engine, walked as the window walks it: continues, answers and skips.</summary>
public sealed class OldDialogueWalkTests : IDisposable
{
    private const string Address = "OldDialogues/walk.asset";

    // 0 → 1 → 2 (answers) ; 3 fails its dependency ; 4 get event ; 5 end ; 6 leads outside the list ;
    // 8 → 9, an answer node that fails its dependency.
    private static readonly string Walk = DialogueFile(
        "",
        Line(1),
        Line(2),
        Answers(
            Answer(3),
            Answer(4, "\"DialogueEnd\": true"),
            Answer(5, Fixed(false)),
            "{ \"$type\": \"Game.Story.Dialogue.Old.Data.AnswerDefault\", \"NextDialogueNode\": 6 }",
            "{ \"$type\": \"Game.Story.Dialogue.Old.Data.AnswerDefault\", \"NextDialogueNode\": 0 }"),
        Line(4, extra: Fixed(false)),
        "{ \"$type\": \"DialogueNodeWithGetEvent\", \"nextDialogueNode\": 5 }",
        End(),
        Line(12),
        Line(0, extra: Fixed(true)),
        Line(9),
        "{ \"$type\": \"DialogueNodeWithAnswer\", " + Fixed(false) + ", \"answers\": [] }");

    /// <summary>
    /// The files lie under data/, while LoadDialogue is given the address without that folder.
    /// </summary>
    private readonly GameFixture _game = new(content: new Dictionary<string, string>
    {
        ["data/" + Address] = Walk,
        ["data/OldDialogues/empty.asset"] = DialogueFile(""),
    });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A script: the start node, then "c" (continue), "aN" (the answer at N) or "k" (skip). The trace is the node
    /// reached after each step ("-" for none, the dialogue's end); the checkpoints are those raised on the way.
    /// </summary>
    [Theory]
    [InlineData("0 c c", "0 1 2", "2")]
    [InlineData("0 c c a0", "0 1 2 4", "2 3 4")]
    [InlineData("0 c c a1", "0 1 2 -", "2")]
    [InlineData("0 c c a2", "0 1 2 5", "2 5")]
    [InlineData("0 c c a3 c", "0 1 2 6 -", "2 6")]
    [InlineData("2 a4", "2 0", "0")]
    [InlineData("3", "4", "4")]
    [InlineData("7", "7", "")]
    [InlineData("4 c", "4 5", "5")]
    [InlineData("5 c", "5 -", "")]
    [InlineData("8 c", "8 -", "9 -1")]
    [InlineData("12", "-", "")]
    [InlineData("0 k", "0 2", "")]
    [InlineData("2 k", "2 2", "")]
    [InlineData("3 k", "4 4", "4")]
    [InlineData("5 k", "5 -", "")]
    [InlineData("6 k", "6 -", "")]
    public void The_walk_follows_continues_answers_and_skips(string script, string trace, string checkpoints)
    {
        // Row "0 c c a0" shows the rules together. Continuing into the answers raises 2. Answer 0
        // aims at node 3 and raises it; its dependency fails, so the walk falls through to 4 and
        // raises that too. The trace shows only where it stopped: 0 1 2 4.
        var dialogue = OldDialogueWorld.LoadDialogue(_game, Address);
        var raised = new List<int>();
        // Attached before the start, which can itself raise a checkpoint: starting at 3 passes
        // over it and raises 4.
        dialogue.OnActionNodePassed += (index, _) => raised.Add(index);
        var steps = script.Split(' ');
        var node = dialogue.StartDialogue(int.Parse(steps[0], System.Globalization.CultureInfo.InvariantCulture));
        var reached = new List<string> { Of(dialogue, node) };
        foreach (var step in steps.Skip(1))
        {
            // An answer step needs an answer node as the current one, or the cast fails. Its index
            // is one digit, so a3 takes Answers[3]; it counts all answers, including those whose
            // dependency fails.
            node = step switch
            {
                "c" => dialogue.GetNextNodeChecked(null),
                "k" => dialogue.SkipTo(),
                _ => dialogue.GetNextNodeChecked(((DialogueNodeWithAnswer)node!).Answers[step[1] - '0']),
            };
            reached.Add(Of(dialogue, node));
        }

        Assert.Equal(trace, string.Join(' ', reached));
        Assert.Equal(checkpoints, string.Join(' ', raised));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Old_target_fields_move_to_the_picker_at_load_and_an_empty_dialogue_starts_as_none()
    {
        // The last two answers are written with NextDialogueNode, and their targets 6 and 0 must
        // be found in the picker after the load. The 0 shows that a jump to the first node
        // survives the move.
        var answers = ((DialogueNodeWithAnswer)OldDialogueWorld.LoadDialogue(_game, Address).DialogueNodesNew[2]).Answers;
        Assert.Equal(new[] { 3, 4, 5, 6, 0 }, answers.Select(a => a.NextDialogueNodePicker));

        var empty = OldDialogueWorld.LoadDialogue(_game, "OldDialogues/empty.asset");
        // With no nodes there is nothing to start at, so the result is null and the dialogue
        // already counts as finished.
        Assert.Null(empty.StartDialogue(0));
        Assert.True(empty.IsFinish());
    }

    /// <summary>
    /// The node only tells whether the walk has ended; the number comes from the dialogue's current
    /// index, so this must be called right after the step.
    /// </summary>
    private static string Of(Game.Story.Dialogue.Old.Data.Dialogue dialogue, DialogueNodeBase? node) =>
        node is null ? "-" : dialogue.CurrentNodeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
