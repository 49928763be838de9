/*
 * Drives the safe's dial on a scene of two dots, calling the stage's turn and step methods
 * directly instead of clicking. The constructor builds the scene and the lock, starts the stage
 * and begins recording its saved states; each test then usually sets a position with Load. Turns
 * and steps are checked by the recorded saves, the arrow on screen and the lock, after enough time
 * for the movement to end. Loaded states are checked for what they do to the buttons and for the
 * fallback to the start.
 */
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.Safebreaking;
using Game.Tests.World;
using Newtonsoft.Json;

namespace Game.Tests.MiniGames.Safebreaking;

/// <summary>
/// A bare dial: dot "A" with a step to the right onto "B", the arrow on "A", no manager; the stage is driven by its
/// button methods and every saved state is recorded.
/// </summary>
public sealed class SafeArrowTurnTests : WorldFixture
{
    /// <summary>
    /// The order of "dots" gives the indexes used in the states: 0 is A, 1 is B. Each dot pairs a
    /// direction with the dot it leads to, so A can be left only to the right. The arrow starts on
    /// A facing Up, and the win is set on dot 1.
    /// </summary>
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Screen", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "id": "a", "name": "A", "rectTransform": { "anchoredPosition": [-100, 0] }, "components": [ { "type": "MmgSafebreakingDot", "directions": [ "Right" ], "dots": [ { "ref": "b" } ] } ] },
            { "id": "b", "name": "B", "rectTransform": { "anchoredPosition": [100, 0] }, "components": [ { "type": "MmgSafebreakingDot", "directions": [ "Left" ], "dots": [ { "ref": "a" } ] } ] },
            { "id": "arrow", "name": "Arrow", "rectTransform": { "sizeDelta": [60, 30] }, "components": [ { "type": "Image" } ] },
            { "id": "button", "name": "Button", "rectTransform": { "anchoredPosition": [0, -200] }, "components": [ { "type": "Image" }, { "type": "Button" } ] } ] },
          { "name": "Stage", "components": [ { "type": "MmgSafebreakingStage", "movingObj": { "ref": "arrow" }, "dots": [ { "ref": "a" }, { "ref": "b" } ],
              "startDotIndex": 0, "startArrowDirection": "Up", "winDotIndex": 1, "winArrowDirection": "Right", "buttons": [ { "ref": "button" } ] } ] }
        ] }
        """;

    private readonly MmgSafebreakingStage _stage;
    /// <summary>
    /// Holds each raised state as JSON, in order, so a test can check both the content and the
    /// number of saves.
    /// </summary>
    private readonly List<string> _saves = new();

    public SafeArrowTurnTests()
    {
        WriteScene("safe_dial", Scene);
        Host.LoadScene("safe_dial");
        new GameObject("Locks").AddComponent<LockController>();
        Host.Step();
        _stage = Find("Stage").GetComponent<MmgSafebreakingStage>()!;
        // Init comes before the subscription, so a state raised while the stage sets itself up
        // would not count among a test's saves. The lock controller is already there, since the
        // tests read it through LockController.Instance.
        _stage.Init();
        _stage.OnStateUpdate += s => _saves.Add(JsonConvert.SerializeObject(s));
    }

    /// <summary>
    /// Sets dot and direction by the same route as a saved game. It raises no save itself: the turn
    /// test finds the list empty after it.
    /// </summary>
    private void Load(int dot, Direction direction) =>
        _stage.SetSerializedState(JsonConvert.SerializeObject(new MmgSafebreakingStage.State { ObjPositionIndex = dot, ObjDirection = (int)direction }));

    private static Engine.UI.Button Button => Find("Screen/Button").GetComponent<Engine.UI.Button>()!;

    /// <summary>
    /// A step of 1 goes Up, Left, Down, Right and back to Up; -1 goes the other way. The rows cover
    /// all four turns by 1 and two by -1, the passage between the two ends of the numbering among
    /// them.
    /// </summary>
    [Theory]
    [InlineData(Direction.Left, -1, Direction.Up)]
    [InlineData(Direction.Up, 1, Direction.Left)]
    [InlineData(Direction.Left, 1, Direction.Down)]
    [InlineData(Direction.Down, 1, Direction.Right)]
    [InlineData(Direction.Right, 1, Direction.Up)]
    [InlineData(Direction.Up, -1, Direction.Right)]
    public void A_turn_wraps_from_0_to_3_and_from_3_to_0_and_is_saved_once_it_ends_without_a_win_test(Direction from, int step, Direction to)
    {
        Load(0, from);
        _stage.RotateDot(step);
        // Input waits while the arrow turns.
        Assert.True(LockController.Instance!.IsLocked);
        // Asked for while the first turn holds the lock, so it must be dropped: the single save
        // below has the arrow one step on, not two.
        _stage.RotateDot(step);
        Assert.Empty(_saves);
        Host.Advance(0.6f);

        Assert.Equal(new[] { "{\"ObjPositionIndex\":0,\"ObjDirection\":" + (int)to + "}" }, _saves);
        Assert.Equal(to, _stage.CurrentDirection);
        // Each direction is a quarter turn, its number times 90. Adding 360 and taking the
        // remainder brings a negative angle into range: -90 becomes 270, which is direction 3.
        Assert.Equal((int)to * 90f, (Find("Screen/Arrow").Transform.LocalEulerAngles.Z + 360f) % 360f, 2);
        Assert.False(LockController.Instance.IsLocked);
    }

    /// <summary>
    /// Dot A lists only Right, so these three are the directions it has no step for.
    /// </summary>
    [Theory]
    [InlineData(Direction.Up)]
    [InlineData(Direction.Left)]
    [InlineData(Direction.Down)]
    public void A_step_the_dot_does_not_list_changes_nothing_and_saves_nothing(Direction facing)
    {
        Load(0, facing);
        // Taken after Load, so the comparison shows what MoveDot did and not the placing of the
        // arrow.
        var at = Find("Screen/Arrow").Transform.Position;
        _stage.MoveDot();
        Host.Advance(0.6f);
        Assert.Empty(_saves);
        Assert.Equal(at, Find("Screen/Arrow").Transform.Position);
        Assert.Same(Find("Screen/A").GetComponent<MmgSafebreakingDot>(), _stage.CurrentDot);
        Assert.False(LockController.Instance!.IsLocked);
    }

    /// <summary>
    /// Dot 1 is the winning dot. It counts as won facing Up or Left although the scene names Right,
    /// while facing Right on dot 0 does not, so on loading the dot alone decides.
    /// </summary>
    [Theory]
    [InlineData(1, Direction.Up, false)]
    [InlineData(1, Direction.Left, false)]
    [InlineData(0, Direction.Right, true)]
    public void A_loaded_state_on_the_winning_dot_leaves_the_buttons_off_whichever_way_it_faces(int dot, Direction facing, bool interactable)
    {
        Load(dot, facing);
        Assert.Equal(!interactable, _stage.CheckWin());
        Assert.Equal(interactable, Button.Interactable);
    }

    /// <summary>
    /// Two dots allow 0 and 1, four directions 0 to 3. Each row breaks one limit by one and keeps
    /// the other number valid.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 4)]
    [InlineData(0, -1)]
    public void A_saved_state_out_of_range_warns_and_puts_the_arrow_at_its_start(int dot, int direction)
    {
        Game.ExpectProblems("does not fit 2 dots");
        _stage.SetSerializedState("{\"ObjPositionIndex\":" + dot + ",\"ObjDirection\":" + direction + "}");
        Assert.Contains(Host.Problems, p => p.Message.Contains("MmgSafebreakingStage", StringComparison.Ordinal) && p.Message.Contains("does not fit 2 dots", StringComparison.Ordinal));
        // The whole state falls back to the scene's start, dot 0 facing Up, even when only one of
        // its two numbers was bad.
        Assert.Equal(Direction.Up, _stage.CurrentDirection);
        Assert.Same(Find("Screen/A").GetComponent<MmgSafebreakingDot>(), _stage.CurrentDot);
        Assert.Equal(Find("Screen/A").Transform.Position, Find("Screen/Arrow").Transform.Position);
    }
}
