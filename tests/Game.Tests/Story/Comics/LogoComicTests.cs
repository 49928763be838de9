/*
 * Runs the logo scene's comic with no touch at all and checks that it brings both frames,
 * completes once and lets LogoViewManager move on. CurrentLogoIndex marks the stages: 1 while the
 * comic plays, 2 once it has handed over.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.Flow.Startup;
using Game.Story;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Story.Comics;

/// <summary>The start-up's splash comic, from the shipped logo scene.</summary>
public sealed class LogoComicTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static GameObject Find(string name) => GameObject.Find(name, includeInactive: true)!;

    [Fact]
    public void The_splash_comic_brings_its_frames_by_itself_and_hands_on_to_the_next_logo()
    {
        // The acceptance must be saved before the scene loads; otherwise the terms view would wait
        // for the player and the logos would not advance.
        SaverAdapter.CommonSetBool(LogoViewManager.TERMS_ACCEPTED_KEY, true);
        SaverAdapter.CommonSave();
        _game.Host.LoadScene("Logo");
        var manager = Find("LogoView").GetComponent<LogoViewManager>()!;
        var comic = Find("ComicsLogo").GetComponent<ComicsController>()!;
        var ends = 0;
        comic.OnComplete += () => ends++;
        // Both conditions are needed, as the index alone does not show that the comic's object is
        // on.
        Assert.True(_game.Host.RunUntil(() => manager.CurrentLogoIndex == 1 && comic.GameObject.ActiveSelf, 900));

        Assert.True(_game.Host.RunUntil(() => comic.currentEvent == 2, 300));
        _game.Host.Advance(0.6f);
        Assert.Equal(1f, Find("Strip").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, Find("Caption").GetComponent<CanvasGroup>()!.Alpha);

        Assert.True(_game.Host.RunUntil(() => manager.CurrentLogoIndex == 2, 600));
        Assert.Equal(1, ends);
        // A strip back at zero alpha shows that the comic resets its frames after completing.
        Assert.Equal(0f, Find("Strip").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Single(AnalyticsLog.Sent(_game.Log), e => e == "StartCutScene {cutscene_name=ComicsLogo}");
        Assert.Single(AnalyticsLog.Sent(_game.Log), e => e == "EndCutScene {cutscene_name=ComicsLogo}");
        _game.AssertNoProblems();
    }
}
