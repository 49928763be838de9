/*
 * Opens one kind of window over the harbour scene and compares the ferry's remaining seconds
 * before, during and after. Open picks a helper by name; the helper shows the window and hands
 * back the action that closes it, so one test body serves the four kinds. A fresh game is made for
 * each case.
 */
using Engine.Objects;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Interface.Hud;
using Game.Services;
using Game.World.ProjectsFeatures.Fernway;

namespace Game.Tests.Interface;

/// <summary>The harbour's ferry countdown stands still behind every window that waits on the player.</summary>
public sealed class WindowsHoldTimeTests
{
    /// <summary>
    /// Replaces the edition settings for the run, so that the promotion case has a folder to load
    /// from.
    /// </summary>
    private const string PromotionsOn = """{ "type": "EditionConfig", "_currentEdition": "StandardEdition", "_crossPromoFolder": "crosspromo" }""";

    private static OnTimerEvent Ferry => GameObject.Find("Ferry")!.GetComponent<OnTimerEvent>()!;

    /// <summary>
    /// These names must match the cases in Open, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Windows => new() { "message", "promotion", "options", "game mode" };

    private static Action Open(string window) => window switch
    {
        "message" => OpenMessage(),
        "promotion" => OpenPromotion(),
        "options" => OpenOptions(false),
        "game mode" => OpenOptions(true),
        _ => throw new ArgumentOutOfRangeException(nameof(window)),
    };

    private static Action OpenMessage()
    {
        InterfaceController.Instance!.OpenMessageWindow("The tide turns.", true, null, null);
        return () => MessageWindows.CloseOpen!();
    }

    private static Action OpenPromotion()
    {
        var shower = CPShower.Instance!;
        shower.ShowPromo("after_outro_std", null);
        // Checked here because a promotion that did not show would leave nothing to hold the
        // countdown.
        Assert.True(shower.IsShow);
        return () => shower.PlacementToPromoGOs["after_outro_std"].Close();
    }

    private static Action OpenOptions(bool gameMode)
    {
        Settings.Instance!.ShowOptions(true, gameMode);
        return () => Settings.Instance!.CloseOptions(null);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_ferry_countdown_holds_while_the_window_is_open(string window)
    {
        using var game = InterfaceGame.Create(content: new Dictionary<string, string> { ["resources/EditionConfig.asset"] = PromotionsOn });
        InterfaceGame.Open(game, "rm_harbour");
        // Promotions load in the background, and showing one has to wait until the loader exists
        // and is done.
        Assert.True(game.Host.RunUntil(() => CPBundleLoader.Instance && CPBundleLoader.Instance.IsLoadingComplete, 600));
        game.Host.Advance(1f);

        var close = Open(window);
        game.Host.Step(2);
        // Read two frames after opening, so the hold is already in force. Five seconds later the
        // value must be the same to one decimal.
        var before = Ferry.SecondsLeft().TotalSeconds;
        game.Host.Advance(5f);
        Assert.Equal(before, Ferry.SecondsLeft().TotalSeconds, 1);

        close();
        game.Host.Advance(3f);
        Assert.False(TimeManager.IsHeld);
        // Three seconds after closing, about three must be gone, with one second of slack either
        // way. A countdown that caught up on the held time would fall below the range.
        Assert.InRange(Ferry.SecondsLeft().TotalSeconds, before - 4, before - 2);
    }
}
