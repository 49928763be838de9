/*
 * Follows a torn page from the click to the saved note in a running archive scene. The diary holds
 * a lock while the page flies; once it lands, the page is destroyed, the lock released and the
 * note saved and shown.
 */
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Story;
using Game.Tests.Interactives;
using Game.Tests.World;

namespace Game.Tests.Story.Diary;

/// <summary>The archive hands out diary notes: the torn page on its floor flies into the diary's button.</summary>
public sealed class ArchiveDiaryTests : IDisposable
{
    private readonly DiaryGame _game = new("rm_archive");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_torn_page_flies_into_the_diary_becomes_an_echo_and_stays_gone_after_a_revisit()
    {
        var page = WorldFixture.Find("get_torn_diary_page").Transform.Find("Sheet")!.GameObject;
        _game.Game.Host.Click(ArchiveCloseUp.PointOf(page));
        _game.Game.Host.Step();
        Assert.Contains(DiaryGame.Diary, LockController.Instance!.LockerObjects);
        Assert.True(DiaryGame.Button.ActiveSelf);

        _game.Game.Host.Advance(1.4f);
        // The variable still holds its reference; the engine's comparison with null is true for a
        // destroyed object.
        Assert.True(page == null);
        Assert.False(LockController.Instance.IsLocked);
        Assert.True(SaverAdapter.GetBool(DiaryName.GhostNotes.ToString()));
        Assert.True(DiaryGame.Layer(DiaryName.GhostNotes).SetObjects["note_ghost_bell"].setObject!.ActiveSelf);

        _game.GoTo("rm_market");
        _game.GoTo("rm_archive");
        // Looked up again because returning loads the location anew, and there the sheet exists
        // but is switched off.
        Assert.False(WorldFixture.Find("get_torn_diary_page").Transform.Find("Sheet")!.GameObject.ActiveSelf);
        _game.Game.AssertNoProblems();
    }
}
