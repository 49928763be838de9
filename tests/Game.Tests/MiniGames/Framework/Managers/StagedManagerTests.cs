using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;
using static Game.Tests.MiniGames.Framework.Managers.MiniGameWorld;

namespace Game.Tests.MiniGames.Framework.Managers;

/// <summary>The staged manager over the three-stage big mini-game: start, play, save, reload, skip, reset and win.</summary>
public sealed class StagedManagerTests
{
    private static MgStagedManager Manager => Get<MgStagedManager>("Manager");

    [Fact]
    public void A_first_start_plays_start_mmg_saves_the_default_record_and_shows_the_panel_with_the_first_rule()
    {
        using var world = new MiniGameWorld((TrioName, Trio()));
        world.Boot(TrioName);

        Assert.Equal("""{"_serializedStageStates":["{\"Moves\":0}","",""],"CurrentStageIndex":0,"SkippingStageIndex":-1}""", world.Saved(TrioName));
        Assert.True(HasPlayed(CommonSounds.start_mmg));
        world.RunHud();
        Assert.True(IsUp(Panel));
        Assert.Equal("Rule one", Panel.MgInfoText);
        Assert.True(world.Game.Log.Contains("MiniGame \"mg_trio\" started. Is locations locked: false"));
        Assert.Equal(new[] { "Init", "UpdateState 0", "BeginStage" }, Stage("Stage1").Calls);
        Assert.Equal(new[] { "Init" }, Stage("Stage2").Calls);
        world.Game.AssertNoProblems();
    }
}
