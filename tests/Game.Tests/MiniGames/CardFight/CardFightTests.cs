/*
 * Plays the card duel in its real scene through the engine host, with pointer drags and clicks,
 * and checks both the live stage and the saved record. Most tests boot the scene, let the deal
 * settle, and then lay cards or press the panel's buttons. A test that needs a certain position
 * writes a record and restarts, since the stage takes it up while loading. Moves run as timed
 * flights under a lock, so a test either settles before it reads the board or looks on purpose
 * while cards are in the air.
 */
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.MiniGames.CardFight;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CardFight;

/// <summary>The shipped "mg_card_fight": three zones, a deck and a hand of five, played by pointer.</summary>
public sealed class CardFightTests : IDisposable
{
    private const string Scene = "mg_card_fight";

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _saves;

    /// <summary>
    /// Field initialisers run before the constructor body, so the game already exists when the save
    /// helper takes it.
    /// </summary>
    public CardFightTests() => _saves = new ZoneGame(_game, Scene, Scene, "", "");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Found anew on each use, so that after a restart the tests get the new scene's stage and not
    /// the old one.
    /// </summary>
    private static MgCardFightStage Stage => ZoneGame.Find("CardFightStage").GetComponent<MgCardFightStage>()!;

    private static MgStagedManager Manager => ZoneGame.Find("Manager").GetComponent<MgStagedManager>()!;

    /// <summary>
    /// Settling lets the new deal be laid out; before that the stage does not take clicks or drags.
    /// </summary>
    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        _saves.Settle();
    }

    /// <summary>
    /// The scene is booted by hand here, because Boot would settle the deal and the moment under
    /// test would be gone.
    /// </summary>
    [Fact]
    public void Clicks_while_a_new_deal_is_laid_out_do_nothing()
    {
        GameBoot.Boot(_game.Engine, Scene);
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        // Both conditions are needed: the scene can already be the active one while its loading
        // still runs.
        Assert.True(_game.Host.RunUntil(() => string.Equals(_game.Engine.Scenes.ActiveScene?.Name, Scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress, 900));
        _game.Host.Step();
        // Proves that the deal is still under way; without it the clicks below could come too late
        // and show nothing.
        Assert.False(Stage.CurrentState!.IsCardDistributed);
        _saves.Click(Stage.Deck!.GameObject);
        DragTo(Stage.HandCards[0]!.GameObject, Stage.Zones[0]!.GameObject);
        Assert.False(Stage.HandCards[0]!.IsDragged);
        _saves.Settle();
        // Five in hand and 26 in the deck mean that the click drew no card and the drag laid none.
        Assert.Equal((5, 26), (Saved().PlayerHandCardSettings.Count, Saved().DeckCardSettings.Count));
        _game.AssertNoProblems();
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    /// <summary>
    /// Reads the duel back from the saved text, so asserts on it prove what was written and not
    /// just what the stage holds in memory.
    /// </summary>
    private MgCardFightStage.State Saved() => JsonConvert.DeserializeObject<MgCardFightStage.State>(_saves.Saved().ToString())!;

    /// <summary>
    /// Gives a text such as "3:Player,12:Player". Order counts, so a reshuffled pile compares as
    /// different.
    /// </summary>
    private static string Cards(IEnumerable<CardSettings> cards) => string.Join(",", cards.Select(c => c.SpriteIndex + ":" + c.CardType));

    /// <summary>
    /// A zone of 6 that took the player's sprite 0 reads "14/1/0/0:PlayerDefault": value, player
    /// point, enemy point, cards.
    /// </summary>
    private static string Zones(MgCardFightStage.State s) => string.Join("|", s.BaseZoneInfos.Select(z => z.BaseValue + "/" + z.PlayerPoint + "/" + z.EnemyPoint + "/" + Cards(z.PlayedCardSettings)));

    /// <summary>
    /// Turns a whole duel into one line, so two separately loaded states compare by content and a
    /// failure shows where they part.
    /// </summary>
    private static string Board(MgCardFightStage.State s) =>
        s.PlayerScore + ";" + s.EnemyScore + ";" + Cards(s.PlayerHandCardSettings) + ";" + Cards(s.EnemyHandCardSettings) + ";" + Cards(s.DeckCardSettings) + ";" + Zones(s);

    /// <summary>
    /// Returns as soon as the pointer is released, without settling, so a caller can still catch
    /// the card in flight.
    /// </summary>
    private void DragTo(Engine.Objects.GameObject from, Engine.Objects.GameObject to) =>
        _game.Host.Drag(ZoneGame.Frame(from.Transform.Position), ZoneGame.Frame(to.Transform.Position));

    /// <summary>Drags a hand card onto a zone with the pointer and lets the move's flights play out.</summary>
    private void Lay(int handCard, int zone)
    {
        // The index counts the cards now in hand. Once card 0 is laid the rest move up, so laying
        // 0 twice plays two different cards.
        DragTo(Stage.HandCards[handCard]!.GameObject, Stage.Zones[zone]!.GameObject);
        _saves.Settle();
    }

    private static CardSettings Card(int sprite, CardType type) => new() { SpriteIndex = sprite, Value = 14 - sprite % 9, CardType = type };

    /// <summary>A deal one good move from the top score for either side: zones of 6, the rest of the cards in the deck.</summary>
    private static JObject NearTheTop(int playerScore, int enemyScore, int[] playerHand, int[] enemyHand)
    {
        // The two hands must not share a sprite. The deck is filled with whatever they leave, so
        // two cards each make a deck of 32 and the pack stays at 36.
        var state = new MgCardFightStage.State
        {
            IsCardDistributed = true,
            PlayerScore = playerScore,
            EnemyScore = enemyScore,
            PlayerHandCardSettings = playerHand.Select(i => Card(i, CardType.Player)).ToList(),
            EnemyHandCardSettings = enemyHand.Select(i => Card(i, CardType.Enemy)).ToList(),
            BaseZoneInfos = { new BaseZoneInfo { BaseValue = 6 }, new BaseZoneInfo { BaseValue = 6 }, new BaseZoneInfo { BaseValue = 6 } },
        };
        state.DeckCardSettings = Enumerable.Range(0, 36).Except(playerHand).Except(enemyHand).Select(i => Card(i, CardType.Player)).ToList();
        return JObject.FromObject(state);
    }

    [Fact]
    public void The_duel_is_dealt_played_by_pointer_restored_after_a_restart_and_won_at_20()
    {
        Boot();
        var dealt = Saved();
        Assert.True(dealt.IsCardDistributed);
        Assert.Equal((5, 5, 26), (dealt.PlayerHandCardSettings.Count, dealt.EnemyHandCardSettings.Count, dealt.DeckCardSettings.Count));
        Assert.All(Stage.HandCards, c => Assert.True(c!.GameObject.ActiveSelf));

        var laid = dealt.PlayerHandCardSettings[2];
        // Silences earlier sounds, so a "card_place" heard below can only come from this drag. It
        // is looked for before settling, while the clip may still be playing.
        AudioSystem.Instance!.StopAllEffects();
        DragTo(Stage.HandCards[2]!.GameObject, Stage.Zones[1]!.GameObject);
        Assert.True(_game.Host.RunUntil(() => AudioSystem.Instance.EffectSources.Any(s => s.IsPlaying && s.Clip?.Name == "card_place"), 60), "no placement sound");
        _saves.Settle();
        var moved = Saved();
        Assert.Equal(4, moved.PlayerHandCardSettings.Count);
        // The computer has answered within the same settle, so both hands are one card down.
        Assert.Equal(4, moved.EnemyHandCardSettings.Count);
        // The player lays first, so the card is at index 0 even if the computer answers on the
        // same zone.
        Assert.Equal(laid.SpriteIndex, moved.BaseZoneInfos[1].PlayedCardSettings[0].SpriteIndex);
        Assert.Equal(CardType.PlayerDefault, moved.BaseZoneInfos[1].PlayedCardSettings[0].CardType);
        Assert.Equal(2, moved.BaseZoneInfos.Sum(z => z.PlayedCardSettings.Count));
        // The stage has five card objects; with four cards in hand the last one is switched off.
        Assert.False(Stage.HandCards[4]!.GameObject.ActiveSelf);

        Restart();
        // First the stage must have loaded the saved board, then loading must not have changed the
        // record.
        Assert.Equal(Board(moved), Board(Stage.CurrentState!));
        Assert.Equal(Board(moved), Board(Saved()));

        // Two aces on zones of 6 against the computer's sixes: the first pays at the end of both moves (16 + 2), the
        // second reaches the top with it.
        _saves.WriteSaved(NearTheTop(16, 0, new[] { 0, 9 }, new[] { 8, 17 }));
        Restart();
        Lay(0, 0);
        // The ace gives +1 on zone 0, making 17. The computer's 6 cannot beat 14, goes on an empty
        // 6 for 0 points, and zone 0 pays again: 18 to 0.
        Assert.Equal((18, 0), (Saved().PlayerScore, Saved().EnemyScore));
        Assert.False(Manager.IsMgWon());
        // Zone 2 is worth 6 whether or not the computer's card went there, so this ace also scores
        // +1 and the two zones lift 18 to 20 in one move.
        Lay(0, 2);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the duel's win was not recorded");
        Assert.True(Saved().PlayerScore >= 20);
        Assert.Equal(1, _saves.Completions());
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_computer_reaching_20_first_deals_anew()
    {
        Boot();
        _saves.WriteSaved(NearTheTop(0, 19, new[] { 8, 17 }, new[] { 0, 9 }));
        Restart();
        // The player's 6 on a 6 scores nothing and leaves 0 to 19. The computer then beats it with
        // an ace, and its +1 makes 20 on its own move.
        Lay(0, 0);
        var fresh = Saved();
        Assert.Equal((0, 0), (fresh.PlayerScore, fresh.EnemyScore));
        Assert.Equal((5, 5, 26), (fresh.PlayerHandCardSettings.Count, fresh.EnemyHandCardSettings.Count, fresh.DeckCardSettings.Count));
        Assert.All(fresh.BaseZoneInfos, z => Assert.Empty(z.PlayedCardSettings));
        Assert.False(Manager.IsMgWon());
        // The pictures are checked apart from the record, since empty zones in the state do not
        // prove that the screen was cleared.
        Assert.All(Stage.Zones, z => Assert.Equal("card_zone", z!.GetComponent<Engine.UI.Image>()!.Sprite!.Name));
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_empty_hand_lights_the_deck_a_click_draws_five_and_the_panels_reset_and_skip_answer()
    {
        Boot();
        // One card in the player's hand, so a single move empties it.
        var state = NearTheTop(0, 0, new[] { 8 }, new[] { 0, 9 });
        _saves.WriteSaved(state);
        Restart();
        Lay(0, 0);
        Assert.True(Stage.Battle!.IsDeckHighlighted);
        Assert.All(Stage.HandCards, c => Assert.False(c!.GameObject.ActiveSelf));
        _saves.Click(Stage.Deck!.GameObject);
        // Read before settling: the draw is saved at once, not when the drawn cards have landed.
        Assert.Equal(5, Saved().PlayerHandCardSettings.Count);
        _saves.Settle();
        Assert.False(Stage.Battle.IsDeckHighlighted);

        _saves.PressReset();
        _game.Host.Advance(1f);
        _saves.Settle();
        var reset = Saved();
        Assert.Equal((0, 0, 5, 5), (reset.PlayerScore, reset.EnemyScore, reset.PlayerHandCardSettings.Count, reset.EnemyHandCardSettings.Count));
        Assert.All(reset.BaseZoneInfos, z => Assert.Empty(z.PlayedCardSettings));

        _saves.PressSkip();
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        // A skip sets the player's score to the top itself, so a saved 20 shows that the skipped
        // duel was stored as won.
        Assert.Equal(20, Saved().PlayerScore);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_card_dropped_off_the_zones_glides_back_to_its_place_and_the_hand_plays_on()
    {
        Boot();
        var before = Board(Saved());
        var card = Stage.HandCards[1]!;
        // Taken before the drag, as the place the card must come back to.
        var home = card.Transform.Position;
        _game.Host.Drag(ZoneGame.Frame(home), ZoneGame.Frame(new System.Numerics.Vector3(-400f, 30f, 0f)));
        // Checked straight after the release, because the next drag proves something only while
        // this card is still gliding.
        Assert.True(card.IsFlying, "the card did not glide back");
        Assert.Contains(Stage, LockController.Instance!.LockerObjects);

        // Another drag while it glides does nothing.
        DragTo(Stage.HandCards[3]!.GameObject, Stage.Zones[0]!.GameObject);
        Assert.False(Stage.HandCards[3]!.IsDragged);
        _saves.Settle();
        Assert.Equal(before, Board(Saved()));
        Assert.True(System.Numerics.Vector3.Distance(home, card.Transform.Position) < 0.5f, "the card is at " + card.Transform.Position + ", not " + home);
        // The card has to take pointer hits again, or it would lie in its place and could not be
        // picked up.
        Assert.True(card.GetImage!.RaycastTarget, "the card takes no hits after its glide");
        Assert.DoesNotContain(Stage, LockController.Instance.LockerObjects);

        // Lays the very card that glided back, to show that it and the zones still work.
        Lay(1, 0);
        Assert.Equal(4, Saved().PlayerHandCardSettings.Count);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// All three ways start from the same half-done move and meet in the same final checks: the
    /// stage is not busy and holds no lock.
    /// </summary>
    [Theory]
    [InlineData("skip")]
    [InlineData("reset")]
    [InlineData("disable")]
    public void A_skip_reset_or_close_mid_flight_leaves_no_lock(string how)
    {
        Boot();
        DragTo(Stage.HandCards[0]!.GameObject, Stage.Zones[0]!.GameObject);
        _game.Host.Step(30);
        // Makes sure the 30 steps ended in mid-flight; otherwise the cases below would cut nothing
        // short.
        Assert.True(Stage.IsBusy, "the move's flights were over too soon");
        Assert.Contains(Stage, LockController.Instance!.LockerObjects);
        // The move is already in the record while its cards still fly, and the "disable" case
        // compares against it.
        var moved = Board(Saved());

        switch (how)
        {
            case "skip":
                // Called on the manager and not through the panel, since the stage holds the lock
                // at this point.
                Manager.SkipMg();
                Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
                Assert.Equal(20, Saved().PlayerScore);
                break;
            case "reset":
                Manager.ResetMg();
                _saves.Settle();
                var fresh = Saved();
                Assert.Equal((0, 0, 5, 5), (fresh.PlayerScore, fresh.EnemyScore, fresh.PlayerHandCardSettings.Count, fresh.EnemyHandCardSettings.Count));
                // The points stopped mid-way are back under their zones, not left at the table.
                Assert.All(Stage.Zones, z => Assert.True(z!.PlayerPointLabel!.GameObject.ActiveSelf && z.EnemyPointLabel!.GameObject.ActiveSelf
                    && z.PlayerPointLabel.Transform.Position.Y < z.Transform.Position.Y && z.EnemyPointLabel.Transform.Position.Y > z.Transform.Position.Y));
                Lay(0, 0);
                Assert.Equal(4, Saved().PlayerHandCardSettings.Count);
                break;
            default:
                Stage.GameObject.SetActive(false);
                // Time enough for a leftover flight to show itself; closing the stage must not add
                // to the saved move or undo it.
                _game.Host.Step(200);
                Assert.Equal(moved, Board(Saved()));
                break;
        }

        Assert.False(Stage.IsBusy);
        Assert.DoesNotContain(Stage, LockController.Instance.LockerObjects);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// In turn: one zone where the duel has three, the same sprite twice in a hand, and a sprite
    /// beyond 35. All of them parse and claim a finished deal, so only their content can give them
    /// away.
    /// </summary>
    public static TheoryData<string> BadRecords => new()
    {
        """{"IsCardDistributed":true,"BaseZoneInfos":[{"BaseValue":6}]}""",
        """{"IsCardDistributed":true,"PlayerHandCardSettings":[{"SpriteIndex":3},{"SpriteIndex":3}],"BaseZoneInfos":[{},{},{}]}""",
        """{"IsCardDistributed":true,"PlayerHandCardSettings":[{"SpriteIndex":40}],"BaseZoneInfos":[{},{},{}]}""",
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_saved_duel_that_does_not_fit_warns_and_deals_anew(string saved)
    {
        Boot();
        _saves.WriteSaved(JObject.Parse(saved));
        Restart();
        var fresh = Stage.CurrentState!;
        // The new deal must also have replaced the bad record, or the next start would warn again.
        Assert.Equal(Board(fresh), Board(Saved()));
        Assert.Equal((5, 5, 26, 3), (fresh.PlayerHandCardSettings.Count, fresh.EnemyHandCardSettings.Count, fresh.DeckCardSettings.Count, fresh.BaseZoneInfos.Count));
        Assert.True(_game.Log.Contains("MgCardFightStage: CardFightStage: the saved duel", Engine.Diagnostics.LogLevel.Warning));
        _game.AssertNoProblems("MgCardFightStage: CardFightStage: the saved duel");
    }
}
