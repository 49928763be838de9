/*
 * Plays the altar with pointer drags and checks that three things agree: what the corners say they
 * hold, where the figures are drawn, and what is saved. Slide finds a figure through the corner
 * contents and drags it; the figure may go on gliding after the release, so tests call Idle before
 * they judge the outcome. Other tests write a damaged or ill-fitting record through the save
 * layer, reload the zone and expect the start layout in its place.
 */
using System.Numerics;
using Game.Core.SaveSystem;
using Game.MiniGames.AltarFigures;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.AltarFigures;

/// <summary>The altar on the clock face of "rm_clocktower": figures dragged along the lines between its corners.</summary>
public sealed class AltarFiguresTests : IDisposable
{
    private const string Key = "mmg_altar";

    // Corner indexes of the shipped altar: six round the rim, the centre last. The start and the shortest win.
    private static readonly string[] Start = { "LightBlue", "Green", "None", "Orange", "Blue", "None", "None" };
    /// <summary>
    /// Traced from Start: LightBlue waits in the centre while Green goes to corner 0, then takes
    /// corner 1. Orange waits there likewise while Blue goes to 3, then takes 4. The end is Green,
    /// LightBlue, None, Blue, Orange, None, None.
    /// </summary>
    private static readonly (int From, int To)[] Solution = { (0, 6), (1, 0), (6, 1), (3, 6), (4, 3), (6, 4) };

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _zone;

    public AltarFiguresTests() => _zone = new ZoneGame(_game, "rm_clocktower", Key, "AltarGate", "AltarZoom/Altar");

    public void Dispose() => _game.Dispose();

    private static MmgImproveAltarStageController Stage => ZoneGame.Find("AltarStage").GetComponent<MmgImproveAltarStageController>()!;

    private static MmgImproveAltarManager Manager => ZoneGame.Find(Key).GetComponent<MmgImproveAltarManager>()!;

    private static FiguresController Figures => Stage.Figures!;

    private static Corner CornerAt(int i) => Figures.GetCorners[i];

    /// <summary>
    /// Goes by the corner's recorded content, not by position, and compares names. An empty corner
    /// matches no figure and makes Single throw, so tests fetch the figure before they move it.
    /// </summary>
    private static Figure FigureOn(int corner) => Figures.GetFigures.Single(f => f.GetFigureType().ToString() == CornerAt(corner).CornerInfo.CurrentFigureType.ToString());

    private static string[] Contents() => Figures.GetCorners.Select(c => c.CornerInfo.CurrentFigureType.ToString()).ToArray();

    private bool IsWon => Game.Core.Player.PlayerInfo.Instance!.IsEventDone("rm_clocktower", "AltarWon");

    private static Vector2 At(Engine.Objects.Transform t) => ZoneGame.Frame(t.Position);

    /// <summary>
    /// Compares x and y only, so a figure drawn at another depth than its corner still counts as on
    /// it.
    /// </summary>
    private static void AssertOn(Figure figure, int corner)
    {
        var p = figure.Transform.Position;
        var c = CornerAt(corner).Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y)) < 0.5f, figure.GetFigureType() + " is not on corner " + corner);
    }

    private void Idle() => Assert.True(_game.Host.RunUntil(() => !Figures.IsFigureMoving, 300), "a figure kept moving");

    /// <summary>Presses on the figure of <paramref name="from"/> and drags towards corner <paramref name="to"/>, releasing at the end.</summary>
    private void Slide(int from, int to, int steps = 24)
    {
        var figure = FigureOn(from);
        var start = At(figure.Transform);
        var toward = At(CornerAt(to).Transform);
        // The drag is always 120 long, whatever the distance to the corner: the target only sets
        // the direction. Both corners must differ, or there is no direction to normalise.
        _game.Host.Drag(start, start + Vector2.Normalize(toward - start) * 120f, steps);
    }

    private JObject Saved() => _zone.Saved();

    /// <summary>
    /// The record keeps figure types as numbers, which are turned into names here so that they
    /// compare directly with Contents.
    /// </summary>
    private static string[] SavedContents(JObject saved) => saved["CornerInfos"]!.Select(c => ((FigureType)(int)c["CurrentFigureType"]!).ToString()).ToArray();

    [Fact]
    public void Figures_slid_into_empty_corners_save_each_placement_restore_on_reload_and_win_once_with_the_figures_locked()
    {
        _zone.Open();
        Assert.Equal(Start, Contents());
        for (var m = 0; m < Solution.Length; m++)
        {
            var (from, to) = Solution[m];
            var figure = FigureOn(from);
            Slide(from, to);
            Idle();
            AssertOn(figure, to);
            Assert.Equal("None", Contents()[from]);
            Assert.Equal(Contents(), SavedContents(Saved()));
            // Reloads after the third move only, with Green and LightBlue placed and two moves
            // made elsewhere still to come, so the rest of the solution is played on restored
            // figures.
            if (m != 2) continue;

            var before = Contents();
            _zone.Reload();
            Assert.Equal(before, Contents());
            foreach (var f in Figures.GetFigures) AssertOn(f, Array.IndexOf(Contents(), f.GetFigureType().ToString()));
        }

        Assert.True(_game.Host.RunUntil(() => IsWon, 300), "the altar's win was not recorded");
        Assert.All(Figures.GetFigures, f => Assert.False(f.Enabled));
        Assert.All(Figures.GetFigures, f => Assert.True(f.IsHighlighted));
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Eight 45° sectors, numbered clockwise from +y with y pointing up. The edges are not shared
    /// evenly: 5 takes both of its own, (0, -1) and (-1, -1), as 8 does with (-1, 1) and (0, 1),
    /// while 2 and 7 take neither. A zero vector falls into 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1)]
    [InlineData(2f, 1f, 2)]
    [InlineData(1f, 2f, 1)]
    [InlineData(1f, 0f, 3)]
    [InlineData(2f, -1f, 3)]
    [InlineData(1f, -1f, 4)]
    [InlineData(0f, -1f, 5)]
    [InlineData(-1f, -1f, 5)]
    [InlineData(-2f, -1f, 6)]
    [InlineData(-1f, 0f, 6)]
    [InlineData(-2f, 1f, 7)]
    [InlineData(-1f, 1f, 8)]
    [InlineData(0f, 1f, 8)]
    [InlineData(0f, 0f, 5)]
    public void A_direction_falls_into_its_class_the_diagonals_and_axes_on_their_stated_side(float x, float y, int expected) =>
        Assert.Equal(expected, FiguresController.DirectionClass(new Vector2(x, y)));

    public enum Gesture
    {
        TowardsOccupied,
        ReleasedMidSlide,
        NoLineThatWay,
    }

    [Theory]
    [InlineData(Gesture.TowardsOccupied)]
    [InlineData(Gesture.ReleasedMidSlide)]
    [InlineData(Gesture.NoLineThatWay)]
    public void A_figure_that_cannot_move_in_comes_back_to_its_corner_and_nothing_is_saved(Gesture gesture)
    {
        _zone.Open();
        // Keeps the whole save file as text, so that any change a failed move wrote to it would
        // show at the end.
        var saved = _game.ReadData("save0.json");
        var figure = FigureOn(0);
        var start = At(figure.Transform);
        switch (gesture)
        {
            case Gesture.TowardsOccupied:
                // Corner 1 holds Green, so LightBlue is turned away. It must still be moving a few
                // steps after the release, which shows that it glides back and does not jump.
                Slide(0, 1);
                _game.Host.Step(6);
                Assert.True(Figures.IsFigureMoving);
                break;
            case Gesture.ReleasedMidSlide:
                // The centre is empty and a line leads to it, so only the short pull of 30,
                // against 120 in Slide, keeps the figure from moving in.
                _game.Host.Drag(start, start + Vector2.Normalize(At(CornerAt(6).Transform) - start) * 30f, 5);
                break;
            default:
                // Straight right of the rim's rightmost corner: no line leaves it that way.
                _game.Host.Drag(start, start + new Vector2(120f, 0f), 24);
                break;
        }

        Idle();
        AssertOn(figure, 0);
        Assert.Equal(Start, Contents());
        Assert.Equal(saved, _game.ReadData("save0.json"));
        Assert.False(figure.IsHighlighted);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_drag_while_a_figure_moves_is_refused_and_the_next_one_after_it_plays()
    {
        _zone.Open();
        var moving = FigureOn(0);
        var other = FigureOn(1);
        Slide(0, 6);
        Assert.True(Figures.IsFigureMoving);
        // Corner 2 is empty and the same drag succeeds further down, so the refusal here can only
        // come from LightBlue still gliding.
        Slide(1, 2);
        AssertOn(other, 1);
        Idle();
        AssertOn(moving, 6);
        Assert.Equal("Green", Contents()[1]);

        Slide(1, 2);
        Idle();
        AssertOn(other, 2);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_figure_on_its_own_corner_lights_and_loses_the_light_when_it_leaves()
    {
        _zone.Open();
        // Clears corner 0, which is the corner where Green belongs, so that Green can move in and
        // light up.
        Slide(0, 6);
        Idle();
        var green = FigureOn(1);
        Slide(1, 0);
        Idle();
        Assert.True(green.IsHighlighted);
        Assert.True(Saved()["CornerInfos"]![0]!["CurrentFigureType"]!.Value<int>() == (int)FigureType.Green);
        Slide(0, 5);
        Idle();
        Assert.False(green.IsHighlighted);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_the_figures_back_at_once_when_unmoved_and_by_glides_after_moves_and_its_skip_wins()
    {
        _zone.Open();
        var places = Figures.GetFigures.Select(f => f.Transform.Position).ToList();
        _zone.PressReset();
        // Compared exactly and without waiting: with no move made, the reset must not shift a
        // figure at all.
        Assert.Equal(places, Figures.GetFigures.Select(f => f.Transform.Position).ToList());

        Slide(0, 6);
        Idle();
        Slide(1, 0);
        Idle();
        // Green now stands on LightBlue's starting corner and LightBlue is in the centre, so the
        // reset has to move both figures, one of them off the other's place.
        _zone.PressReset();
        Assert.Equal(Start, Contents());
        Assert.Equal(Start, SavedContents(Saved()));
        for (var i = 0; i < places.Count; i++) Assert.True(Vector3.Distance(places[i], Figures.GetFigures[i].Transform.Position) < 0.5f);

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => IsWon, 300), "the skip did not win");
        // Finds each target by the corner's correct type, so the skip is judged by the win rule
        // itself. The saved list below pins the same layout by name.
        foreach (var f in Figures.GetFigures) AssertOn(f, Figures.GetCorners.FindIndex(c => c.CornerInfo.CorrectFigureType == f.GetFigureType()));
        Assert.All(Figures.GetFigures, f => Assert.True(f.IsHighlighted && !f.Enabled));
        Assert.Equal(new[] { "Green", "LightBlue", "None", "Blue", "Orange", "None", "None" }, SavedContents(Saved()));
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_unreadable_record_starts_the_altar_from_its_default_state()
    {
        _zone.Open();
        SaverAdapter.SetString(Key, "{ not json");
        SaverAdapter.Save();
        _zone.Reload();
        Assert.Equal(Start, Contents());
        var errors = _game.Host.Problems.Select(p => p.Message).ToArray();
        // Only the last message is fixed: the fallback to the default must come after whatever the
        // failed read reports. All of them are then declared as expected, so that a further one
        // would still fail the test.
        Assert.Equal("Try use default state", errors[^1]);
        Assert.Equal(Start, SavedContents(Saved()));
        _game.ExpectProblems(errors);
        _game.AssertNoProblems();
    }

    public enum Misfit
    {
        FewerFigures,
        MoreCorners,
        FigureOnTwoCorners,
        OtherCorrectType,
        FigureOffItsCorner,
    }

    [Theory]
    [InlineData(Misfit.FewerFigures, "\"FigurePositions\" hold 3")]
    [InlineData(Misfit.MoreCorners, "\"CornerInfos\" hold 8")]
    [InlineData(Misfit.FigureOnTwoCorners, "on 2 corners")]
    [InlineData(Misfit.OtherCorrectType, "set up for other figures")]
    [InlineData(Misfit.FigureOffItsCorner, "is not on the corner")]
    public void A_saved_altar_that_does_not_fit_the_scene_starts_from_the_default_state_with_a_warning(Misfit misfit, string warned)
    {
        _zone.Open();
        // Moves one figure first, so the saved altar differs from Start. Otherwise a misfit that
        // was wrongly accepted could look the same as the default.
        Slide(0, 6);
        Idle();
        var stage = Saved();
        var figures = (JArray)stage["FigurePositions"]!;
        var corners = (JArray)stage["CornerInfos"]!;
        switch (misfit)
        {
            case Misfit.FewerFigures:
                figures.RemoveAt(3);
                break;
            case Misfit.MoreCorners:
                // Copies an empty corner, so the count of eight is the only misfit and no figure
                // appears twice.
                corners.Add(corners[2].DeepClone());
                break;
            case Misfit.FigureOnTwoCorners:
                // Green is still on corner 1, so this puts it on two corners.
                corners[2]!["CurrentFigureType"] = (int)FigureType.Green;
                break;
            case Misfit.OtherCorrectType:
                // Corner 2 is meant to stay empty in the winning layout, so asking for Blue there
                // no longer matches the scene.
                corners[2]!["CorrectFigureType"] = (int)FigureType.Blue;
                break;
            default:
                // Shifts only the stored position and leaves the corner contents alone, so the two
                // halves of the record contradict each other.
                figures[0]!["FigurePositionX"] = figures[0]!["FigurePositionX"]!.Value<float>() + 40f;
                break;
        }

        _zone.WriteSaved(stage);
        _zone.Reload();
        Assert.Equal(Start, Contents());
        Assert.Equal(Start, SavedContents(Saved()));
        foreach (var f in Figures.GetFigures) AssertOn(f, Array.IndexOf(Start, f.GetFigureType().ToString()));
        Assert.False(IsWon);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        _game.AssertNoProblems(warned);
    }
}
