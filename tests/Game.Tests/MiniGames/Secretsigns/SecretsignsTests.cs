/*
 * Plays the nine signs in a zone close-up and checks each pattern in three places: the stage's
 * current state, the saved record and the alpha of the pictures. The constructor sets up the zone
 * on the puzzle's own scene, and one test swaps it for the lighthouse. A test opens the zone
 * before it touches the stage, and Click waits until the change has settled, because clicks made
 * during a change are ignored. Reload tests write or keep a saved pattern and look at what the
 * stage makes of it.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Secretsigns;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Secretsigns;

/// <summary>
/// The stone of signs in the lighthouse: nine signs (0 to 8, row by row), all dark at the start, won with the
/// diagonal 0, 4, 8 lit. Each sign also flips: 0 → 1 3, 1 → 0 2, 2 → 5, 3 → 4 6, 4 → 1 3 5 7, 5 → 4, 6 → 7,
/// 7 → 8 6, 8 → 5 7.
/// </summary>
public sealed class SecretsignsTests : IDisposable
{
    private const string Key = "mmg_secret_signs";

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Set in the constructor, since InScene is an instance method that needs the game fixture and
    /// a field initializer cannot call it.
    /// </summary>
    private ZoneGame _zone;

    public SecretsignsTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "SignsGate", "SignsZoom/Signs");

    private static MmgSecretsignsStage Stage => ZoneGame.Find("SignsStage").GetComponent<MmgSecretsignsStage>()!;

    /// <summary>
    /// Turns a list of lit signs into nine flags, so Signs(0, 4, 8) is true at those three
    /// positions, and Signs() is the all-dark pattern.
    /// </summary>
    private static bool[] Signs(params int[] lit) => Enumerable.Range(0, 9).Select(lit.Contains).ToArray();

    /// <summary>
    /// The copy is a snapshot, so later clicks do not change a pattern already taken.
    /// </summary>
    private static bool[] Pattern() => Stage.CurrentState!.SecretsignsState.ToArray();

    private bool[] Saved() => _zone.Saved()["SecretsignsState"]!.Select(s => (bool)s).ToArray();

    /// <summary>
    /// Asks whether the save holds a record for this puzzle at all, so that a test can tell a
    /// missing record from an unchanged one.
    /// </summary>
    private bool HasSave() => JObject.Parse(_game.ReadData("save0.json"))["standart_" + Key] is not null;

    private static float Alpha(GameObject? root) => root!.GetComponent<Image>()!.Color.a;

    // What the player sees: lit signs show their lit picture only, dark ones their dark picture only.
    private static bool[] Shown()
    {
        var shown = new bool[9];
        for (var n = 0; n < 9; n++)
        {
            var cell = Stage.Cells[n];
            var lit = Alpha(cell.ActiveObject);
            // The two alphas must add up to 1, so a cell that shows both pictures or neither fails
            // here; after that the lit alpha alone decides the answer.
            Assert.Equal(1f, lit + Alpha(cell.InactiveObject), 3);
            shown[n] = lit > 0.5f;
        }

        return shown;
    }

    private void Click(int n)
    {
        _zone.Click(Stage.Cells[n].Button!.GameObject);
        // Without this wait the next click would fall into the locked time and be lost.
        _zone.Settle();
    }

    [Fact]
    public void The_lighthouses_signs_are_lit_to_the_key_with_a_save_after_every_click_kept_over_a_restart_and_win_once()
    {
        _zone = InScene("rm_lighthouse");
        _zone.Open();
        Assert.Equal(Signs(), Pattern());
        Assert.Equal(Signs(), Shown());

        Click(0);
        Assert.Equal(Signs(0, 1, 3), Saved());
        Assert.Equal(Signs(0, 1, 3), Shown());
        // From 0, 1, 3 lit, sign 4 flips itself with 1, 3, 5 and 7: 1 and 3 go out, and 4, 5 and 7
        // light up.
        Click(4);
        Assert.Equal(Signs(0, 4, 5, 7), Saved());

        _zone.Reload();
        Assert.Equal(Signs(0, 4, 5, 7), Pattern());
        Assert.Equal(Signs(0, 4, 5, 7), Shown());
        Assert.Equal(0, _zone.Completions());

        // Sign 8 flips 5 and 7 out and itself on, which leaves exactly the winning diagonal.
        Click(8);
        Assert.Equal(Signs(0, 4, 8), Saved());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the signs' win was not recorded");
        _zone.Settle();
        Assert.Equal(Signs(0, 4, 8), Shown());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Flips add up click by click. For 6 then 7, the first click lights 6 and 7, and the second
    /// puts both out and lights 8. Clicking 4 twice restores the dark start.
    /// </summary>
    [Theory]
    // One-way bonds: 2 flips 5, but 5 flips 4 and not 2; 6 flips 7, 7 flips 6 and 8.
    [InlineData(new[] { 2 }, new[] { 2, 5 })]
    [InlineData(new[] { 5 }, new[] { 4, 5 })]
    [InlineData(new[] { 2, 5 }, new[] { 2, 4 })]
    [InlineData(new[] { 6, 7 }, new[] { 8 })]
    [InlineData(new[] { 4, 4 }, new int[0])]
    public void A_click_flips_the_sign_and_the_signs_it_names_and_no_others(int[] clicks, int[] lit)
    {
        _zone.Open();
        foreach (var n in clicks) Click(n);
        Assert.Equal(Signs(lit), Pattern());
        Assert.Equal(Signs(lit), Saved());
        Assert.Equal(Signs(lit), Shown());
    }

    [Fact]
    public void A_sign_that_names_itself_is_flipped_twice_and_a_bond_to_no_sign_is_skipped()
    {
        _zone.Open();
        // Sign 6 is flipped once as the clicked sign and once as its own neighbour, so it ends
        // dark and only 7 changes.
        Stage.Cells[6].relationIDs = new[] { 6, 7 };
        // Signs run from 0 to 8, so 9 and -1 name no cell; the valid 5 between them must still be
        // flipped.
        Stage.Cells[2].relationIDs = new[] { 9, 5, -1 };
        Click(6);
        Assert.Equal(Signs(7), Saved());
        Click(2);
        Assert.Equal(Signs(2, 5, 7), Saved());
        Assert.Equal(Signs(2, 5, 7), Shown());
    }

    [Fact]
    public void Clicks_while_the_signs_change_do_nothing()
    {
        _zone.Open();
        // Uses the zone's click and not the helper, which would settle first. The lock is
        // therefore still held when sign 4 is pressed; had that press counted, the save would read
        // 0, 4, 5, 7.
        _zone.Click(Stage.Cells[0].Button!.GameObject);
        Assert.True(LockController.Instance!.IsLocked);
        _zone.Click(Stage.Cells[4].Button!.GameObject);
        _zone.Settle();
        Assert.Equal(Signs(0, 1, 3), Saved());
    }

    [Fact]
    public void Hovering_a_sign_shows_its_glow_and_the_glow_of_each_sign_it_flips()
    {
        _zone.Open();
        _game.Host.PointerMove(ZoneGame.Frame(Stage.Cells[4].Button!.Transform.Position), 2);
        Assert.Equal(Signs(1, 3, 4, 5, 7), Stage.Cells.Select(c => c.Light!.ActiveSelf).ToArray());
        // Moving on must also put out the glows of the sign just left, so only 2 and its neighbour
        // 5 remain.
        _game.Host.PointerMove(ZoneGame.Frame(Stage.Cells[2].Button!.Transform.Position), 2);
        Assert.Equal(Signs(2, 5), Stage.Cells.Select(c => c.Light!.ActiveSelf).ToArray());
    }

    [Fact]
    public void With_saving_off_only_the_winning_pattern_is_saved_and_an_empty_clip_list_plays_nothing()
    {
        _zone.Open();
        Stage.isSavedStage = false;
        Stage.ClickSounds = Array.Empty<Engine.Audio.AudioClip>();
        // Null stands for no record, so the later comparison holds whether or not opening the zone
        // has already written one.
        var before = HasSave() ? Saved() : null;
        Click(0);
        Click(4);
        Assert.Equal(Signs(0, 4, 5, 7), Pattern());
        Assert.Equal(before, HasSave() ? Saved() : null);
        // The third click completes the diagonal, and this pattern is written even though saving
        // is off.
        Click(8);
        Assert.Equal(Signs(0, 4, 8), Saved());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the signs' win was not recorded");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_puts_every_sign_out_and_its_skip_lights_the_key_and_wins_once()
    {
        _zone.Open();
        Click(0);
        Click(2);
        _zone.PressReset();
        Assert.Equal(Signs(), Pattern());
        Assert.Equal(Signs(), Saved());
        Assert.Equal(Signs(), Shown());

        // Leaves 4 and 5 lit, so the skip has to put out 5, keep 4 and light 0 and 8.
        Click(5);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Signs(0, 4, 8), Saved());
        _zone.Settle();
        Assert.Equal(Signs(0, 4, 8), Shown());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_pattern_already_won_completes_once_on_load()
    {
        _zone.Open();
        // The winning pattern is put straight into the save, so the win has to come from loading,
        // with no click to trigger it.
        _zone.WriteSaved(new JObject { ["SecretsignsState"] = new JArray(Signs(0, 4, 8)) });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a won pattern did not complete");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The patterns hold 0, 8 and 10 flags, while the grid needs exactly nine.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[true, false, true, false, true, false, true, false]")]
    [InlineData("[true, false, true, false, true, false, true, false, true, false]")]
    public void A_saved_pattern_that_does_not_fit_the_grid_gives_a_warning_and_every_sign_out(string pattern)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["SecretsignsState"] = JArray.Parse(pattern) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgSecretsignsStage", StringComparison.Ordinal) && p.Message.Contains("\"SecretsignsState\"", StringComparison.Ordinal));
        Assert.Equal(Signs(), Pattern());
        Assert.Equal(Signs(), Shown());
        Click(6);
        Assert.Equal(Signs(6, 7), Saved());
        // The text passed in names the one warning this test provokes; other problems still fail
        // it.
        _game.AssertNoProblems("\"SecretsignsState\"");
    }
}
