using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.MiniGames.Framework;
using Game.Tests.MiniGames;

namespace Game.Tests.World.Route;

/// <summary>
/// The keeper's crab, his torn chart and his brass letters on the story's way: the crate off the ferry lets the crab
/// out on the quay; the crab caught, the chart lies on the quay; the chart mended, the letters stand on the archive's
/// shelf. Each win takes its own gate away and unlocks its replay.
/// </summary>
public sealed class CrabChartLettersRouteTests : IDisposable
{
    private readonly MiniGameRun _run = new("rm_harbour");

    public void Dispose() => _run.Dispose();

    private static bool Shown(string name) => MiniGameRun.Find(name).ActiveInHierarchy;

    private void ArriveIn(string scene)
    {
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress, 900), "the run did not reach " + scene);
        _run.WaitUnlocked();
        _run.Host.Step(5);
    }

    private void WinBySkip(string scene)
    {
        ArriveIn(scene);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => PlayerInfo.Instance!.IsEventDone(scene, "win_" + scene), 600), scene + " was not won");
        Assert.True(SaverAdapter.CommonPlayerGetBool(MgManager.REPLAY_UNLOCKED_KEY_PREFIX + scene, false), scene + "'s replay stays locked");
    }

    [Fact]
    public void The_crate_lets_the_crab_out_its_catch_lays_out_the_chart_and_the_mended_chart_opens_the_letters()
    {
        _run.Boot();
        Assert.False(Shown("gmg_snakecatch"));
        Assert.False(Shown("gmg_whos_next"));
        _run.Click(MiniGameRun.Find("opn_crate"));
        _run.WaitUnlocked();
        Assert.True(Shown("gmg_snakecatch"), "the crate did not let the crab out");

        _run.Click(MiniGameRun.Find("gmg_snakecatch"));
        WinBySkip("mg_snakecatch");
        ArriveIn("rm_harbour");
        Assert.False(Shown("gmg_snakecatch"));
        Assert.True(Shown("gmg_whos_next"), "the chart did not appear on the quay");

        _run.Click(MiniGameRun.Find("gmg_whos_next"));
        WinBySkip("mg_whos_next");
        ArriveIn("rm_harbour");
        Assert.False(Shown("gmg_whos_next"));

        SceneTransition.SwitchToScene("rm_archive");
        ArriveIn("rm_archive");
        Assert.True(Shown("LettersGate"), "the letters did not come to the archive's shelf");
        Assert.True(Shown("LettersBox"));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Before_the_chart_is_mended_the_archive_keeps_its_letters_hidden()
    {
        _run.Boot();
        SceneTransition.SwitchToScene("rm_archive");
        ArriveIn("rm_archive");
        Assert.False(Shown("LettersGate"));
        Assert.False(Shown("LettersBox"));
        _run.Game.AssertNoProblems();
    }
}
