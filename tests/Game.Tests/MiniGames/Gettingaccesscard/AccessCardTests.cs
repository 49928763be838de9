/*
 * Pulls a card along a bent passage with a simulated pointer and checks where it ends up, what is
 * saved and whether the game is won. A test opens the zone, picks the card up with Take and leads
 * it with Lead, both of which pass on the pointer's place on the frame for the next step. Places
 * are written in the board's own coordinates and turned into frame coordinates by FrameOf. The
 * card trails the pointer, so a place reached by leading is compared with a wider tolerance than
 * one that is set outright. Stage is looked up at each use and so stays valid after a reload.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Gettingaccesscard;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Gettingaccesscard;

/// <summary>The lighthouse's access card: pulled through a bent passage to the reader, trailing the pointer.</summary>
public sealed class AccessCardTests : IDisposable
{
    private const string Key = "mmg_access_card";

    // Board-local places: the card starts at the left end of the low stretch; the passage rises at the corner and
    // runs right along the high stretch to the reader.
    private static readonly Vector2 Start = new(-300f, -110f);
    private static readonly Vector2 LowCorner = new(-40f, -110f);
    private static readonly Vector2 HighCorner = new(-40f, 100f);
    private static readonly Vector2 Reader = new(290f, 100f);

    private readonly GameFixture _game = Interface.InterfaceGame.Create();
    /// <summary>
    /// Not read-only, because the lighthouse test swaps in a zone for another scene; the
    /// constructor's default is the game's own scene.
    /// </summary>
    private ZoneGame _zone;

    public AccessCardTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Only the scene varies; the save key, the gate and the path to the close-up stay the same, so
    /// the helpers work in both scenes.
    /// </summary>
    private ZoneGame InScene(string scene) => new(_game, scene, Key, "CardGate", "AccessCardZoom/CardReader");

    private static MmgGettingaccesscardStage Stage => ZoneGame.Find("CardStage").GetComponent<MmgGettingaccesscardStage>()!;

    private static Transform Board => ZoneGame.Find("Board").Transform;

    private static Vector2 Card => new(Stage.Item!.Transform.LocalPosition.X, Stage.Item.Transform.LocalPosition.Y);

    /// <summary>
    /// Goes through the board's transform to world space first, so the coordinates stay right
    /// wherever the board is placed or however it is scaled.
    /// </summary>
    private static Vector2 FrameOf(Vector2 boardLocal) => ZoneGame.Frame(Board.TransformPoint(new Vector3(boardLocal, 0f)));

    private static Vector2 CardOnFrame => ZoneGame.Frame(Stage.Item!.Transform.Position);

    private Vector2 Saved()
    {
        var s = _zone.Saved();
        return new Vector2((float)s["ItemPositionX"]!, (float)s["ItemPositionY"]!);
    }

    /// <summary>
    /// The comparison is strict and the default tolerance is half a unit.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float within = 0.5f) =>
        Assert.True(Vector2.Distance(expected, actual) < within, "expected " + expected + ", got " + actual);

    /// <summary>Takes the card where it lies and holds the press until the drag has begun following.</summary>
    private Vector2 Take()
    {
        var at = CardOnFrame;
        _game.Host.PointerDown(at);
        _game.Host.PointerMove(at, 3);
        Assert.True(Stage.IsDragging, "the card was not taken");
        return at;
    }

    /// <summary>Leads the held pointer through the board-local places a few pixels a frame, letting the card catch up at each.</summary>
    private Vector2 Lead(Vector2 from, params Vector2[] through)
    {
        foreach (var local in through)
        {
            var to = FrameOf(local);
            // Moves of at most 4 frame pixels keep the pointer close to the card, which would
            // otherwise be outrun and fail. When from and to coincide there are 0 steps, the loop
            // is skipped and nothing is divided.
            var steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / 4f);
            for (var i = 1; i <= steps && Stage.IsDragging; i++) _game.Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            if (Stage.IsDragging) _game.Host.PointerMove(to, 40);
            // Set even if the drag ended on the way, so the returned place is the last one asked
            // for, not necessarily where the pointer stopped.
            from = to;
        }

        return from;
    }

    [Fact]
    public void The_lighthouses_card_pulled_to_the_bend_is_saved_there_kept_over_a_restart_and_pulled_on_to_the_reader_wins_once()
    {
        _zone = InScene("rm_lighthouse");
        _zone.Open();
        AssertNear(Start, Card);

        // Take has to run first, and as the first argument it does: it supplies the place from
        // which Lead sets out.
        var at = Lead(Take(), LowCorner);
        // At the bend the card lies in both stretches.
        Assert.Equal(2, Stage.Item!.InsideZoneCounter);
        _game.Host.PointerUp(at);
        Assert.False(Stage.IsDragging);
        AssertNear(LowCorner, Card, 3f);
        AssertNear(Card, Saved());
        var bend = Card;

        _zone.Reload();
        AssertNear(bend, Card);
        Assert.False(_zone.IsWon);

        // Y 0 lies halfway up the rise, above the low stretch and below the high one, so a single
        // zone should hold the card.
        at = Lead(Take(), HighCorner with { Y = 0f });
        // Up the rise the low stretch is left behind, the rise still holds the card.
        Assert.Equal(1, Stage.Item.InsideZoneCounter);
        Assert.True(Stage.IsDragging);
        Lead(at, HighCorner, Reader);
        // No PointerUp has been sent, so it is the win that ended the drag.
        Assert.False(Stage.IsDragging);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the card's win was not recorded");
        // The win is caught somewhere within WinDistance of the reader, so the saved place need
        // not be the reader's centre.
        Assert.True(Vector2.Distance(Reader, Saved()) < Stage.WinDistance, "the winning place was not saved: " + Saved());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The two failures differ in speed: 3 pixels a frame lets the card follow out through the
    /// wall, 200 leaves it behind inside the passage.
    /// </summary>
    [Theory]
    // Led out through the passage's lower wall: the card is saved where it left, then put back at the start.
    [InlineData(-300f, -220f, 3f, -175f, -148f)]
    // The pointer jumped far ahead along the passage: the card is saved where it was caught, near the start.
    [InlineData(-150f, -110f, 200f, -300f, -260f)]
    public void A_card_led_out_of_the_passage_or_outrun_fails_saves_its_place_at_the_failure_and_comes_back_to_the_start(float toX, float toY, float pixelsPerFrame, float savedMin, float savedMax)
    {
        _zone.Open();
        var from = Take();
        var to = FrameOf(new Vector2(toX, toY));
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / pixelsPerFrame));
        for (var i = 1; i <= steps && Stage.IsDragging; i++) _game.Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        Assert.False(Stage.IsDragging, "the pull did not fail");
        // Read before the release and the settling, because the return to the start overwrites the
        // saved place.
        var saved = Saved();
        // Picks the axis of the pull: the row going down to -220 is judged by Y, the one going
        // right at -110 by X.
        var along = toY < -150f ? saved.Y : saved.X;
        Assert.InRange(along, savedMin, savedMax);
        AssertNear(saved, Card);

        _game.Host.PointerUp(to);
        _zone.Settle();
        AssertNear(Start, Card);
        AssertNear(Start, Saved());
        Assert.False(_zone.IsWon);
        // Full opacity shows that the reset has not left the board faded.
        Assert.Equal(1f, ZoneGame.Find("Board").GetComponent<CanvasGroup>()!.Alpha);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Click presses and releases, so the card is carried with no button down, and the second click
    /// has to end the carrying instead of starting a new one.
    /// </summary>
    [Fact]
    public void A_tapped_card_is_carried_without_a_hold_and_a_tap_on_it_while_carried_lets_it_go_rather_than_taking_it_again()
    {
        _zone.Open();
        var at = CardOnFrame;
        _game.Host.Click(at);
        _game.Host.Step(10);
        Assert.True(Stage.IsDragging, "a tap did not pick the card up");
        at = Lead(at, Start with { X = -200f });
        Assert.True(Stage.IsDragging);

        _game.Host.Click(at);
        _game.Host.Step(3);
        Assert.False(Stage.IsDragging, "the second tap took the card again");
        var left = Card;
        AssertNear(left, Saved());
        // The card was led from -300 towards -200; passing -230 shows that it really travelled
        // before it was let go.
        Assert.True(left.X > -230f, "the card did not follow the pointer: " + left);
        _game.Host.PointerMove(FrameOf(Start with { X = -150f }), 20);
        AssertNear(left, Card);
        _zone.Settle();
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_second_press_on_the_carried_card_starts_no_second_drag_and_keeps_the_hold_it_was_taken_with()
    {
        _zone.Open();
        var at = Lead(Take(), Start with { X = -220f });
        AssertNear(Start with { X = -220f }, Card, 3f);

        // A second finger lands on the card ahead of where it lies.
        var ahead = FrameOf(Start with { X = -190f });
        _game.Host.PointerMove(ahead);
        // Called on the item directly, with no event data, to stand for a press that does not come
        // from the pointer already in use.
        Stage.Item!.OnPointerDown(null!);
        _game.Host.PointerMove(ahead, 40);
        Assert.True(Stage.IsDragging);
        // Were the hold measured anew at the second press, with the pointer ahead of the card, the
        // card would stop short of -190 by that gap; the tolerance of 3 tells the two apart.
        AssertNear(Start with { X = -190f }, Card, 3f);
        _game.Host.PointerUp(ahead);
        Assert.False(Stage.IsDragging);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The limit itself does not win: (12, 16) is sqrt(144 + 256) = 20 away, the same as (20, 0),
    /// while 19.5 is near enough.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, false)]
    [InlineData(12f, 16f, false)]
    [InlineData(0f, -19.5f, true)]
    [InlineData(0f, 0f, true)]
    public void A_card_saved_near_the_reader_wins_on_load_only_nearer_than_the_win_distance_and_then_once(float dx, float dy, bool won)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["ItemPositionX"] = Reader.X + dx, ["ItemPositionY"] = Reader.Y + dy });
        _zone.Reload();
        AssertNear(Reader + new Vector2(dx, dy), Card);
        // Gives a win on load time to appear, so the rows expecting none are not passed simply by
        // looking too early.
        _game.Host.Step(30);
        Assert.Equal(won, _zone.IsWon);
        _zone.Settle();
        Assert.Equal(won ? 1 : 0, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// NaN and Infinity are written as strings, which still convert to floats, so it is the check
    /// on the place that has to refuse them, not the parsing.
    /// </summary>
    [Theory]
    [InlineData("{\"ItemPositionX\":\"NaN\",\"ItemPositionY\":0}")]
    [InlineData("{\"ItemPositionX\":0,\"ItemPositionY\":\"Infinity\"}")]
    public void A_saved_place_that_is_no_place_on_the_board_gives_the_start_with_a_warning_naming_the_game(string saved)
    {
        _zone.Open();
        _zone.WriteSaved(JObject.Parse(saved));
        _zone.Reload();
        AssertNear(Start, Card);
        Assert.False(_zone.IsWon);
        const string why = "is not a place on the board";
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgGettingaccesscardStage of mmg_access_card", StringComparison.Ordinal) && p.Message.Contains(why, StringComparison.Ordinal));
        _game.AssertNoProblems(why);
    }

    [Theory]
    [InlineData("_item")]
    [InlineData("_startPoint")]
    [InlineData("_winPoint")]
    public void A_stage_missing_its_card_or_a_point_warns_naming_the_game_and_a_press_on_the_card_moves_nothing(string field)
    {
        _zone.Open(() => Designer.Set(Stage, field, null));
        // The warning names the field without its leading underscore: \"_item\" is reported as
        // \"item\".
        var why = "\"" + field.TrimStart('_') + "\" is not set";
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgGettingaccesscardStage of mmg_access_card", StringComparison.Ordinal) && p.Message.Contains(why, StringComparison.Ordinal));
        // Found by name and not through Stage.Item, which is null in the row that clears the card.
        var card = ZoneGame.Find("Card").Transform;
        var before = card.LocalPosition;
        var at = ZoneGame.Frame(card.Position);
        _game.Host.PointerDown(at);
        _game.Host.PointerMove(at + new Vector2(30f, 0f), 20);
        _game.Host.PointerUp(at + new Vector2(30f, 0f));
        Assert.False(Stage.IsDragging);
        Assert.Equal(before, card.LocalPosition);
        Assert.False(_zone.IsWon);
        _game.AssertNoProblems(why);
    }

    /// <summary>
    /// The skip puts the card on the reader within half a unit, closer than a win by hand has to
    /// come.
    /// </summary>
    [Fact]
    public void The_panels_reset_brings_the_card_back_to_the_start_and_its_skip_puts_it_in_the_reader_and_wins_once()
    {
        _zone.Open();
        var at = Lead(Take(), Start with { X = -200f });
        _game.Host.PointerUp(at);
        Assert.True(Card.X > -230f);

        _zone.PressReset();
        AssertNear(Start, Card);
        AssertNear(Start, Saved());
        Assert.Equal(1f, ZoneGame.Find("Board").GetComponent<CanvasGroup>()!.Alpha);

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        AssertNear(Reader, Card);
        AssertNear(Reader, Saved());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_close_up_shut_mid_pull_keeps_the_card_where_it_was_lets_go_of_the_input_and_opened_again_pulls_on_without_failing()
    {
        _zone.Open();
        var at = Lead(Take(), Start with { X = -220f });
        var zone = ZoneGame.Find("AccessCardZoom/CardReader");
        // Shut with the button still down and no frame stepped afterwards, so the drag, the lock
        // and the save must all be settled within this call.
        zone.SetActive(false);
        Assert.False(Stage.IsDragging);
        Assert.False(LockController.Instance!.IsLocked);
        var left = Card;
        AssertNear(left, Saved());
        // Sent after the closing so that the later Take starts with a fresh press.
        _game.Host.PointerUp(at);

        zone.SetActive(true);
        _game.Host.Step(5);
        AssertNear(left, Card);
        // The count must come back as 1. A zone counted twice would hide a later exit, and one not
        // counted would make the card seem outside the passage.
        Assert.Equal(1, Stage.Item!.InsideZoneCounter);
        Lead(Take(), LowCorner with { X = -120f });
        Assert.True(Stage.IsDragging, "the pull failed although the card stayed in the passage");
        _game.AssertNoProblems();
    }
}
