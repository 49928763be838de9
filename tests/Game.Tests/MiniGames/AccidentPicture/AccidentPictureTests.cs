/*
 * Plays the accident picture scene through clicks, drags and the panel buttons, and compares what
 * is on screen with what has been saved. MiniGameRun boots the scene, sends the input and reads
 * the save; the static getters look components up anew, so they stay valid after a restart. The
 * quiz is stage 0 and the picture stage 1, and the second opens only after the first is won or
 * skipped. Pieces and the bar move over time, so helpers and tests advance the clock before
 * checking positions or fill. The last tests feed in unfit saves and an altered scene.
 */
using Engine.UI;
using Game.MiniGames.AccidentPicture;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.AccidentPicture;

/// <summary>
/// The shipped "mg_accident_picture": the witness's three questions (right answers: first, second, first button),
/// then the picture of four shards with slots (cart, wheel, crate, lamp) and a gull that has no place in it.
/// </summary>
public sealed class AccidentPictureTests : IDisposable
{
    private const string Scene = "mg_accident_picture";
    private static readonly string[] Slotted = { "cart", "wheel", "crate", "lamp" };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static AccidentPictureFirstStage Quiz => MiniGameRun.Get<AccidentPictureFirstStage>("Quiz");

    private static AccidentPictureSecondStage Picture => MiniGameRun.Get<AccidentPictureSecondStage>("Picture");

    private static AccidentPictureZoomImage Zoom => MiniGameRun.Get<AccidentPictureZoomImage>("ZoomView");

    private static float Fill => MiniGameRun.Get<Image>("Fill").FillAmount;

    private static AccidentPicturePiece Shard(string name) => MiniGameRun.Get<AccidentPicturePiece>("Shard_" + name);

    /// <summary>
    /// Gives the index of the first active question, or -1 when none is shown.
    /// </summary>
    private static int ShownQuestion() => Quiz.Questions.ToList().FindIndex(q => q.GameObject.ActiveSelf);

    private JObject Saved() => JObject.Parse(_run.Saved()!);

    private int SavedStage() => (int)Saved()["CurrentStageIndex"]!;

    /// <summary>
    /// Each stage's state is stored as JSON text inside the outer JSON, so it has to be parsed a
    /// second time.
    /// </summary>
    private JObject SavedStageState(int stage) => JObject.Parse((string)Saved()["_serializedStageStates"]![stage]!);

    /// <summary>
    /// Reads how many questions have been answered and how many of those answers were right. The
    /// first number is also the index of the question to show next, until the third is answered.
    /// </summary>
    private (int Question, int Right) SavedQuiz()
    {
        var state = SavedStageState(0);
        return ((int)state["lastPassedQuestion"]!, (int)state["correctQuestions"]!);
    }

    /// <summary>
    /// One flag for each shard, in the order cart, wheel, crate, lamp, gull.
    /// </summary>
    private bool[] SavedShards() => SavedStageState(1)["piecesState"]!.ToObject<bool[]>()!;

    /// <summary>The right or the wrong button of the question shown.</summary>
    private void Answer(bool right)
    {
        var question = Quiz.Questions[ShownQuestion()];
        // Single makes the test fail unless the question has exactly one button of the wanted
        // kind.
        var button = question.GameObject.GetComponentsInChildren<AccidentPictureAnswer>().Single(a => a.IsTruth == right);
        _run.Click(button.GameObject);
    }

    /// <summary>
    /// Drops the shard on the target and waits out its glide, either into the slot or back home.
    /// The extra 0.1 s keeps the check off the last frame of the tween.
    /// </summary>
    private void DragTo(AccidentPicturePiece shard, Engine.Objects.Transform target)
    {
        _run.Host.Drag(MiniGameRun.Frame(shard.GameObject), MiniGameRun.Frame(target.Position));
        _run.Host.Advance(AccidentPicturePiece.TWEEN_TIME + 0.1f);
    }

    /// <summary>
    /// Works only for shards that have a slot, so not for the gull.
    /// </summary>
    private void Place(string name)
    {
        DragTo(Shard(name), Shard(name).SetSlot!);
        Assert.True(Shard(name).PieceSet, name + " is not in its slot");
    }

    private static void AssertAt(Engine.Objects.Transform point, AccidentPicturePiece shard) =>
        Assert.True(System.Numerics.Vector3.Distance(point.Position, shard.Transform.Position) < 0.01f, shard.GameObject.Name + " is at " + shard.Transform.Position + ", not " + point.Position);

    /// <summary>
    /// An active picture is not enough, since input can still be locked. The further wait lets the
    /// shards come to rest before they are clicked or dragged.
    /// </summary>
    private void WaitForPicture()
    {
        Assert.True(_run.Host.RunUntil(() => Picture.GameObject.ActiveSelf && !MiniGameRun.IsLocked, 300), "the picture did not come");
        _run.Host.Advance(AccidentPicturePiece.TWEEN_TIME + 0.1f);
    }

    [Fact]
    public void The_quiz_and_the_picture_played_with_the_pointer_win_once_with_saves_after_every_move_and_a_reload()
    {
        _run.Boot();
        // Booting alone already writes a save, with the first stage at its start.
        Assert.Equal(0, SavedStage());
        Assert.Equal((0, 0), SavedQuiz());
        Assert.Equal(0, ShownQuestion());

        Answer(true);
        Assert.Equal((1, 1), SavedQuiz());
        Assert.Equal(1, ShownQuestion());
        Answer(false);
        Assert.Equal((2, 1), SavedQuiz());

        // A saved round at question 2 with one right answer comes back with a half-full bar.
        _run.Restart();
        Assert.Equal(2, ShownQuestion());
        _run.Host.Advance(AccidentPictureFirstStage.FILL_TIME + 0.1f);
        // Two right answers are needed, so one of them fills 1 / 2 of the bar.
        Assert.Equal(0.5f, Fill, 3);

        Answer(true);
        Assert.Equal((3, 2), SavedQuiz());
        Assert.True(Quiz.IsCompleting);

        // The last question stays shown while the win waits; its buttons answer nothing more.
        Answer(false);
        Assert.Equal((3, 2), SavedQuiz());
        WaitForPicture();
        Assert.False(Quiz.GameObject.ActiveSelf);
        Assert.Equal(1, SavedStage());
        // There are five flags though only four shards can be placed; the gull has one too.
        Assert.Equal(new[] { false, false, false, false, false }, SavedShards());

        Place("cart");
        Assert.Equal(new[] { true, false, false, false, false }, SavedShards());
        Place("lamp");
        Assert.Equal(new[] { true, false, false, true, false }, SavedShards());

        _run.Restart();
        _run.Host.Advance(AccidentPicturePiece.TWEEN_TIME + 0.1f);
        Assert.True(Shard("cart").PieceSet);
        // After a reload a placed shard must stand in its slot and a loose one at its starting
        // point, so both the flag and the position are checked.
        AssertAt(Shard("cart").SetSlot!, Shard("cart"));
        Assert.False(Shard("wheel").PieceSet);
        AssertAt(Shard("wheel").InitialPoint!, Shard("wheel"));

        Place("wheel");
        Place("crate");
        Assert.Equal(new[] { true, true, true, true, false }, SavedShards());
        // The gull's flag is still false, so completion depends on the four slotted shards alone.
        Assert.True(Picture.IsCompleting);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 200));
        // Waits on after the first completion, so that a second one would be counted.
        _run.Host.Advance(0.5f);
        Assert.Equal(1, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_fishmarket", 900), "the win did not lead back to the fish market");
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// R is a right answer and W a wrong one. RWR ends with three answered and two right, which
    /// wins. WWR ends on a right answer but has only one, so both numbers return to zero.
    /// </summary>
    [Theory]
    [InlineData("RWR", true, 3, 2)]
    [InlineData("WRR", true, 3, 2)]
    [InlineData("RRR", true, 3, 3)]
    [InlineData("RWW", false, 0, 0)]
    [InlineData("WWR", false, 0, 0)]
    public void After_the_last_question_two_right_answers_win_the_quiz_and_fewer_start_it_again(string answers, bool wins, int question, int right)
    {
        _run.Boot();
        foreach (var answer in answers) Answer(answer == 'R');
        Assert.Equal((question, right), SavedQuiz());
        Assert.Equal(wins, Quiz.IsCompleting);
        if (wins)
        {
            // Three right answers ask the bar for 1.5, which shows full.
            _run.Host.Advance(AccidentPictureFirstStage.FILL_TIME + 0.1f);
            Assert.Equal(1f, Fill, 3);
            Assert.True(Quiz.GameObject.ActiveSelf);
            WaitForPicture();
            Assert.Equal(1, SavedStage());
        }
        else
        {
            // Leaves time for the first question to return and the bar to drain after a lost
            // round.
            _run.Host.Advance(2f);
            Assert.Equal(0, ShownQuestion());
            Assert.Equal(0f, Fill, 3);
            Assert.Equal(0, SavedStage());
        }

        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_on_a_shard_opens_it_enlarged_with_its_caption_a_press_closes_it_and_a_shard_without_a_place_always_goes_home()
    {
        _run.Boot();
        // Skips the quiz, as this test is about the picture only.
        _run.Press(MiniGameRun.SkipButton);
        WaitForPicture();

        var gull = Shard("gull");
        _run.Click(gull.GameObject);
        Assert.True(Zoom.IsOpen);
        Assert.Contains("gull", Zoom.Caption, StringComparison.Ordinal);
        // The name may carry a folder path, so only its last part is compared.
        Assert.Equal("accident_gull", Zoom.Shown!.Name.Split('/').Last());
        _run.Host.Advance(AccidentPictureZoomImage.OPEN_TIME + 0.1f);
        // A press does not close the view at once: it is still open right after the click, and
        // closes once the delay and the closing animation have both run.
        _run.Click(MiniGameRun.Frame(new System.Numerics.Vector3(0f, 250f, 0f)));
        Assert.True(Zoom.IsOpen);
        _run.Host.Advance(AccidentPictureZoomImage.CLOSE_DELAY + AccidentPictureZoomImage.CLOSE_TIME + 0.1f);
        Assert.False(Zoom.IsOpen);

        // The gull dropped on the cart's slot goes home and counts for nothing.
        DragTo(gull, Shard("cart").SetSlot!);
        Assert.False(gull.PieceSet);
        AssertAt(gull.InitialPoint!, gull);
        // A drag must not count as a click, which would open the enlarged view.
        Assert.False(Zoom.IsOpen);
        Assert.Equal(new[] { false, false, false, false, false }, SavedShards());

        // A placed shard does not follow a drag.
        Place("cart");
        var cart = Shard("cart");
        _run.Host.Drag(MiniGameRun.Frame(cart.GameObject), MiniGameRun.Frame(cart.InitialPoint!.Position));
        _run.Host.Advance(AccidentPicturePiece.TWEEN_TIME + 0.1f);
        AssertAt(cart.SetSlot!, cart);
        Assert.True(cart.PieceSet);
        foreach (var name in Slotted.Skip(1)) Place(name);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 200));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_and_skip_from_the_panel_in_both_stages()
    {
        _run.Boot();
        Answer(true);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal((0, 0), SavedQuiz());
        Assert.Equal(0, ShownQuestion());
        _run.Host.Advance(AccidentPictureFirstStage.FILL_TIME + 0.1f);
        Assert.Equal(0f, Fill, 3);

        _run.Press(MiniGameRun.SkipButton);
        // Just before the skip has filled the bar, the save must still name the quiz as the
        // current stage.
        _run.Host.Advance(AccidentPictureFirstStage.SKIP_FILL_TIME - 0.1f);
        Assert.Equal(0, SavedStage());
        WaitForPicture();
        Assert.Equal(1f, Fill, 3);

        Place("wheel");
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        // The reset clears the saved flags by the time input is free, while the shard itself still
        // needs its glide home.
        Assert.Equal(new[] { false, false, false, false, false }, SavedShards());
        _run.Host.Advance(AccidentPicturePiece.TWEEN_TIME + 0.1f);
        AssertAt(Shard("wheel").InitialPoint!, Shard("wheel"));

        _run.Press(MiniGameRun.SkipButton);
        // Stops 0.2 s before the skip's wait ends, to show that completion does not come early.
        _run.Host.Advance(AccidentPictureSecondStage.SKIP_WAIT - 0.2f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 60));
        Assert.All(Slotted, name => Assert.True(Shard(name).PieceSet));
        // Skip fills the four slots and leaves the gull out, just as a played win does.
        Assert.False(Shard("gull").PieceSet);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The quiz records break its ranges: question 7 or -1 out of three, or two right answers after
    /// only one was given. The picture records have two flags for five shards, or JSON that breaks
    /// off.
    /// </summary>
    [Theory]
    [InlineData(0, "{\"lastPassedQuestion\":7,\"correctQuestions\":0}", "\"lastPassedQuestion\" 7 is none of the 3 questions")]
    [InlineData(0, "{\"lastPassedQuestion\":-1,\"correctQuestions\":0}", "\"lastPassedQuestion\" -1 is none of the 3 questions")]
    [InlineData(0, "{\"lastPassedQuestion\":1,\"correctQuestions\":2}", "\"correctQuestions\" 2 does not fit 1 answered")]
    [InlineData(1, "{\"piecesState\":[true,false]}", "2 entries of \"piecesState\" for 5 shards")]
    [InlineData(1, "{\"piecesState\":[true", "cannot be read")]
    public void A_stage_record_that_does_not_fit_gives_that_stage_s_default_state(int stage, string record, string problem)
    {
        _run.Boot();
        var texts = new JArray(stage == 0 ? record : "", stage == 1 ? record : "");
        // The record goes into its own stage's place and the current index names that stage, so
        // the reload opens straight onto it.
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = texts, ["CurrentStageIndex"] = stage, ["SkippingStageIndex"] = -1 }.ToString());
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
        if (stage == 0)
        {
            Assert.Equal(0, ShownQuestion());
            // An answer is saved as (1, 1), which shows that the stage counts from its default
            // state and not from the rejected record.
            Answer(true);
            Assert.Equal((1, 1), SavedQuiz());
        }
        else
        {
            Assert.All(Picture.Pieces, shard => Assert.False(shard.PieceSet));
            _run.Host.Advance(AccidentPicturePiece.TWEEN_TIME + 0.1f);
            Place("crate");
            Assert.Equal(new[] { false, false, true, false, false }, SavedShards());
        }

        // The expected problem is passed in, so that only other problems fail the test.
        _run.Game.AssertNoProblems(problem);
    }

    [Fact]
    public void A_shard_list_naming_a_shard_twice_or_none_plays_with_each_shard_once_after_a_warning()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        var stage = scene.SelectTokens("$.objects[?(@.name == 'Picture')].components[0]").Single();
        // Builds seven entries, with the cart again at index 2 and an empty one at index 3.
        // Dropping both leaves five shards in the order of their first appearance.
        stage["setPieces"] = new JArray(Ref("shard.cart"), Ref("shard.wheel"), Ref("shard.cart"), JValue.CreateNull(), Ref("shard.crate"), Ref("shard.lamp"), Ref("shard.gull"));
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        run.Press(MiniGameRun.SkipButton);
        // The waiting helper steps the game held in the field, so the wait is written out here for
        // the local one.
        Assert.True(run.Host.RunUntil(() => Picture.GameObject.ActiveSelf && !MiniGameRun.IsLocked, 300), "the picture did not come");
        Assert.Equal(new[] { "Shard_cart", "Shard_wheel", "Shard_crate", "Shard_lamp", "Shard_gull" }, Picture.Pieces.Select(p => p.GameObject.Name));
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("entry 2 of \"setPieces\"", StringComparison.Ordinal) && p.Message.Contains("a second time", StringComparison.Ordinal));
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("entry 3 of \"setPieces\"", StringComparison.Ordinal) && p.Message.Contains("names no shard", StringComparison.Ordinal));
        // The saved flags follow the cleaned list: five, not seven.
        Assert.Equal(5, JObject.Parse((string)JObject.Parse(run.Saved()!)["_serializedStageStates"]![1]!)["piecesState"]!.Count());
        run.Game.AssertNoProblems("\"setPieces\"");
    }

    /// <summary>
    /// Builds the form in which a scene file points to another object by its id.
    /// </summary>
    private static JObject Ref(string id) => new() { ["ref"] = id };
}
