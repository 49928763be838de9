/*
 * Plays a full-screen mini game, a close-up zone and a hidden object scene to their wins in a
 * running game and watches what follows. Each test opens a scene, brings about the win, catches
 * WinMoment while it holds, then advances the clock to see what the game does next. Checks read
 * global state through static instances such as LockController.Instance and WinMoment.Current, so
 * they make sense only after a scene is open. Disposing the fixture ends the game after each case.
 */
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.HiddenObject;
using Game.Interface.Effects;
using Game.MiniGames.FindDifferences;
using Game.Tests.MiniGames;
using Game.Tests.MiniGames.Framework.Panel;
using Game.Tests.Support;

namespace Game.Tests.Interface;

/// <summary>
/// Wins that land, played with the shipped game: the win is recorded at once, then its sound, light and message hold
/// the game with input locked for the moment, and only then does the game leave, close or show its window.
/// </summary>
public sealed class WinMomentTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static bool IsLocked => LockController.Instance!.IsLocked;

    /// <summary>
    /// Looks through the effect sources for one that is playing now, so it must be asked while the
    /// clip still sounds. A source without a clip never matches.
    /// </summary>
    private static bool Sounds(string clip) => AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    private string? Active => _game.Engine.Scenes.ActiveScene?.Name;

    [Theory]
    [InlineData("en", false, "Puzzle solved!")]
    [InlineData("en", true, "Puzzle solved!")]
    [InlineData("de", false, "Rätsel gelöst!")]
    public void A_full_screen_game_won_or_skipped_holds_its_moment_before_it_goes_back(string language, bool bySkip, string message)
    {
        InterfaceGame.Open(_game, "mg_differences");
        // Input is still locked while the scene comes in. Clicks are sent only after it frees,
        // within 300 frames.
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 300));
        // The language changes after the scene is open and before the win, so the message has to
        // follow the language in force when the moment starts.
        _game.Engine.Localization.SetLanguage(language);
        var stage = GameObject.Find("DifferencesStage", includeInactive: true)!.GetComponent<MgInvitationStage>()!;
        if (bySkip)
        {
            SkipHintTimerManager.InstantSkipLoad();
            _game.Host.Click(PanelWorld.FrameOf(PanelWorld.Bar("skip")));
        }
        else
        {
            // One click on the first zone of a group is enough to find that difference, so one
            // pass over the groups wins the game.
            foreach (var group in stage.Groups) _game.Host.Click(MiniGameRun.Frame(group.GetZones[0].Transform.Position));
        }

        Assert.True(_game.Host.RunUntil(() => WinMoment.IsHolding, 120), "no moment after the win");
        // Unscaled time is read on the frame where the hold is first seen, which can be slightly
        // after it began. The lower bound below therefore gives 0.05 s away, and the upper one
        // leaves 0.8 s for the way back to start.
        var started = _game.Engine.Clock.UnscaledTime;
        // The reference is kept because the lock list is searched for this same object after the
        // moment has ended.
        var moment = WinMoment.Current!;
        Assert.Equal(message, moment.MessageText);
        Assert.True(moment.Glow!.GameObject.ActiveInHierarchy);
        Assert.True(Sounds("win_bell"));
        Assert.True(PlayerInfo.Instance!.IsEventDone("mg_differences", "win_mg_differences"), "the win waits for the moment to be recorded");
        Assert.True(IsLocked);

        Assert.True(_game.Host.RunUntil(() => SceneTransition.IsLoadingInProgress, 300), "the won game never went back");
        Assert.InRange(_game.Engine.Clock.UnscaledTime - started, WinMoment.Duration - 0.05f, WinMoment.Duration + 0.8f);
        Assert.False(WinMoment.IsHolding);
        Assert.True(_game.Host.RunUntil(() => Active == "rm_harbour" && !SceneTransition.IsLoadingInProgress, 600));
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 300), "input stays locked after the moment");
        Assert.DoesNotContain(moment, LockController.Instance!.LockerObjects);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_close_up_game_holds_its_moment_open_then_the_zone_closes_and_frees_input()
    {
        var zone = new ZoneGame(_game, "rm_market", "mmg_curiosities", "CuriositiesGate", "MarketCuriosities");
        zone.Open();
        zone.PressSkip();

        Assert.True(_game.Host.RunUntil(() => WinMoment.IsHolding, 300), "no moment after the win");
        Assert.Equal("Solved!", WinMoment.Current!.MessageText);
        Assert.True(Sounds("win_bell"));
        Assert.True(zone.IsWon);
        // Stops 0.3 s short of the end, when the zone must still be open and input locked.
        _game.Host.Advance(WinMoment.Duration - 0.3f);
        Assert.True(zone.IsOpen, "the zone closed before the moment passed");
        Assert.True(IsLocked);

        zone.AssertClosesItself();
        Assert.False(WinMoment.IsHolding);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_hidden_object_scene_holds_its_moment_then_its_window_shows_the_time_and_the_coins()
    {
        InterfaceGame.Open(_game, "ho_workshop");
        _game.Host.Step(2);
        // CurrentHO can be null here, so the controller is then looked up in the scene, inactive
        // objects included.
        var controller = HOManager.CurrentHO ?? GameObject.Find("HOController", includeInactive: true)!.GetComponent<HOControllerBase>()!;
        // Three seconds of play give the win window a time to show. The pattern below accepts 3 to
        // 5 seconds for it.
        _game.Host.Advance(3f);
        // Win is called directly instead of finding the objects, and the moment must hold as soon
        // as the call returns, with no frame in between.
        controller.Win();

        var dialog = HOManager.Instance!.DialogWin!;
        Assert.True(WinMoment.IsHolding);
        Assert.Equal("Everything found!", WinMoment.Current!.MessageText);
        Assert.True(Sounds("win_fanfare"));
        _game.Host.Advance(WinMoment.Duration - 0.3f);
        Assert.False(dialog.GameObject.ActiveSelf, "the window came up during the moment");

        // An active window may still be fading in, so the texts and the lock are checked only
        // after its transition ends.
        Assert.True(_game.Host.RunUntil(() => dialog.GameObject.ActiveSelf && !dialog.IsInTransition, 300));
        Assert.Matches(@"^Time 0:0[3-5]$", dialog.TimeText!.Text);
        Assert.True(dialog.CoinsText!.GameObject.ActiveSelf);
        Assert.Equal("Coins +" + controller.EarnedCoins, dialog.CoinsText.Text);
        Assert.True(controller.EarnedCoins >= 0);
        Assert.False(IsLocked);
        _game.AssertNoProblems();
    }
}
