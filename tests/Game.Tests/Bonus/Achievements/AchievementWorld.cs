using Game.Bonus;
using Game.Core.Editions;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Bonus.Achievements;

/// <summary>
/// The shipped game booted into the bonus room in the edition asked, so the initialisation scene's achievements
/// controller runs with the shipped records; the name lists may be replaced, and analytics are captured.
/// </summary>
internal sealed class AchievementWorld : IDisposable
{
    public const string NAMES = "data/Achievements/names.asset";

    public AchievementWorld(EditionType edition, string[]? mgNames = null, string[]? hoNames = null, bool allLevels = false, bool markTutorialRead = true)
    {
        var content = new Dictionary<string, string>();
        if (mgNames is not null || hoNames is not null)
            content[NAMES] = Newtonsoft.Json.JsonConvert.SerializeObject(new { type = "AchievementsMgHoNamesContainer", mgNames = mgNames ?? Array.Empty<string>(), hoNames = hoNames ?? Array.Empty<string>() });
        if (allLevels)
            content["resources/EditionConfig.asset"] = $"{{\"type\": \"EditionConfig\", \"_currentEdition\": \"{edition}\", \"_allLevelsPresent\": true}}";
        Game = InterfaceGame.Create(edition, content);
        GameBoot.Boot(Game.Engine, SceneNames.BONUS_ROOM);
        Assert.True(Game.Host.RunUntil(() => string.Equals(Game.Engine.Scenes.ActiveScene?.Name, SceneNames.BONUS_ROOM, StringComparison.Ordinal) && !SceneTransition.IsLoadingInProgress, 900));
        Game.Host.Step(2);
        // The rules' tests count toasts: with the achievements tutorial read, none waits behind it in the HUD queue.
        if (markTutorialRead) MarkTutorialRead();
        Analytics = CapturingAnalyticsReporter.Install();
        Controller = AchievementsController.Instance!;
        Assert.NotNull(Controller);
    }

    public GameFixture Game { get; }
    public CapturingAnalyticsReporter Analytics { get; }
    public AchievementsController Controller { get; }

    /// <summary>The achievements earned, by the "GotAchievs" reports in order.</summary>
    public List<string> Reported => Analytics.Events.Where(e => e.Name == "GotAchievs").Select(e => e.Properties["achiev_name"]).ToList();

    /// <summary>The toasts the HUD was handed and still shows or holds back, in order.</summary>
    public IReadOnlyCollection<AchievementDataSlot> Toasts => HandedToasts();

    /// <summary>What the HUD's toast strip shows or holds back, in order.</summary>
    public static IReadOnlyCollection<AchievementDataSlot> HandedToasts()
    {
        var strip = Engine.Objects.EngineObject.FindObjectOfType<AchievementsViewController>(true)!;
        return strip.Slots.Where(s => s.IsShown).Select(s => s.Data!).Concat(strip.Toasts).ToList();
    }

    public static void MarkTutorialRead()
    {
        var tutorials = global::Game.Interface.Hud.InterfaceController.Instance!.Tutorials!;
        tutorials.MarkAsRead(tutorials.FindTemplate("AchievementsTutorial")!.GetComponent<global::Game.Interface.Tutorials.TutorialController>()!);
    }

    public static bool Earned(ACHIEVEMENTTYPE type) => SaverAdapter.CommonPlayerHasKey(AchievementsController.KeyOf(type));

    /// <summary>Every stored "Achievement_" key, by type.</summary>
    public static List<ACHIEVEMENTTYPE> AllEarned() => Enum.GetValues<ACHIEVEMENTTYPE>().Where(Earned).ToList();

    public static void InMode(PlayerInfo.LevelMode mode) => PlayerInfo.SetCurrentLevelMode(mode);

    public void Dispose() => Game.Dispose();
}
