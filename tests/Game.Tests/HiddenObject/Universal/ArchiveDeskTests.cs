/*
 * Plays the desk puzzle through the real archive close-up: the gate opens the zone, three things
 * are clicked, and the saved record is read after each. Once the last is found, the result object
 * must show and its event must finish. The test also holds the small puzzle to having no timer,
 * miss-click area or replay keys.
 */
using Game.HiddenObject;
using Game.HiddenObject.Universal;
using Game.Tests.Interactives;

namespace Game.Tests.HiddenObject.Universal;

/// <summary>The small hidden-object puzzle on the archive desk, opened from its gate and played to its win.</summary>
public sealed class ArchiveDeskTests : IDisposable
{
    private const string Zone = "DeskZoomCanvas/ArchiveDeskZone";

    private readonly ArchiveCloseUp _archive = new();

    public void Dispose() => _archive.Dispose();

    private static UniversalHOController Desk => ArchiveCloseUp.Find(Zone + "/UniversalHOController").GetComponent<UniversalHOController>()!;

    [Fact]
    public void The_desk_plays_without_timer_or_miss_click_area_saves_each_find_and_wins_with_its_result()
    {
        _archive.Open("DeskGate", Zone);
        Assert.Same(Desk, HOManager.CurrentHO);
        Assert.Equal(HOType.MiniHO, Desk.GetHOType);
        Assert.Null(Engine.Objects.GameObject.Find(HOController.BACK_MISS_CLICK_AREA));

        var finds = new[] { "Quill", "Magnifier", "Mug" };
        for (var i = 0; i < finds.Length; i++)
        {
            _archive.Click(Zone + "/" + finds[i]);
            _archive.Game.Host.Advance(1f);
            // A stage is saved as JSON text inside the record, so the entry is compared as a
            // string.
            var saved = _archive.Record("mho_archive_desk")!["SerializedStagesState"]![0]!.ToString();
            // The flags follow the order of finds: after the first, with i = 0, the text is
            // {"Bools":[true,false,false]}.
            Assert.Equal("{\"Bools\":[" + string.Join(",", finds.Select((_, j) => j <= i ? "true" : "false")) + "]}", saved);
        }

        Assert.True(ArchiveCloseUp.Find(Zone + "/ArchiveDeskSolved/Label_desk_result").ActiveInHierarchy);
        Assert.True(_archive.Game.Host.RunUntil(() => ArchiveCloseUp.IsDone("ArchiveDeskSolved"), 300));
        Assert.Equal(0f, Desk.AchievementTime);
        Assert.DoesNotContain("replay_", _archive.Game.ReadData("save0.json"), StringComparison.Ordinal);
        _archive.Game.AssertNoProblems();
    }
}
