/*
 * Plays the notes puzzle through clicks in its real scene and compares what is shown with what is
 * saved. A test boots the scene, carries shards with Drop, turns pages with Turn, and reads the
 * result from the stage's groups and from the saved record. That record holds the page and the
 * indexes of the groups still open, so it shrinks as words are filled and is empty once the game
 * is won. Most effects need Settle before they can be checked, while sounds are checked before it.
 */
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.DoctorNotes;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.DoctorNotes;

/// <summary>The shipped "mg_doctor_notes": two pages of hidden words, three shards, one of them fitting two words.</summary>
public sealed class DoctorNotesTests : IDisposable
{
    private const string Scene = "mg_doctor_notes";

    // Groups of the shipped book: shard 1 fits word 1 on the first page and word 3 on the second.
    private const int SharedShard = 1;

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _saves;

    public DoctorNotesTests() => _saves = new ZoneGame(_game, Scene, Scene, "", "");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again at every use, because a restart loads the scene anew and a kept reference
    /// would point at the old stage.
    /// </summary>
    private static MgDoctorNotesStage Stage => ZoneGame.Find("DoctorNotesStage").GetComponent<MgDoctorNotesStage>()!;

    private static MgStagedManager Manager => ZoneGame.Find("Manager").GetComponent<MgStagedManager>()!;

    private static MgDoctorNotesSlot Word(int group) => Stage.Groups[group].GetSlot!;

    /// <summary>
    /// Shards are reached through the groups 0 to 2. There are four groups but three shards, since
    /// group 3 uses the shared one again.
    /// </summary>
    private static MgDoctorNotesPiece Shard(int shard) => Stage.Groups[shard].GetPiece!;

    private static bool IsPlaying(string clip) => AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>
    /// Single throws when no page or more than one page is active, so every call also checks that
    /// exactly one is shown.
    /// </summary>
    private static int ShownPage() => Enumerable.Range(0, Stage.Pages.Count).Single(i => Stage.Pages[i]!.GameObject.ActiveSelf);

    private static bool[] Texts() => Enumerable.Range(0, 4).Select(g => Word(g).IsTextShown).ToArray();

    private static bool[] ShardsShown() => Enumerable.Range(0, 3).Select(s => Shard(s).GameObject.ActiveSelf).ToArray();

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        _saves.Settle();
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    // The open groups as a text, so whole records compare by value.
    private (int Page, string Open) Saved()
    {
        // After words 0 and 1 are filled, the open groups 0, 1, 2, 3 come out as "2,3"; with
        // nothing open the text is empty.
        var saved = _saves.Saved();
        return ((int)saved["CurrentPageIndex"]!, string.Join(",", saved["PiecesIndexes"]!.Select(i => (int)i)));
    }

    /// <summary>
    /// One click picks the shard up and a second one lets it go over the target. Running effects
    /// are stopped first, so a sound heard afterwards belongs to this drop. The method returns
    /// without settling, which lets the caller check the sound or the wrong mark before the shard
    /// has come to rest.
    /// </summary>
    private void Drop(MgDoctorNotesPiece shard, GameObject over)
    {
        AudioSystem.Instance!.StopAllEffects();
        _saves.Click(shard.GameObject);
        _game.Host.Step(3);
        Assert.True(shard.IsCarried, shard.GameObject.Name + " was not picked up");
        var at = ZoneGame.Frame(over.Transform.Position);
        _game.Host.PointerMove(at, 12);
        _game.Host.Click(at);
        _game.Host.Step(3);
    }

    /// <returns>Whether the page sound played.</returns>
    private bool Turn(Engine.UI.Button button)
    {
        AudioSystem.Instance!.StopAllEffects();
        _saves.Click(button.GameObject);
        // Read before Settle, so the answer is about the press itself and not about what still
        // plays after the page has turned.
        var played = IsPlaying("click");
        _saves.Settle();
        return played;
    }

    private static bool IsHeldByStage => LockController.Instance!.LockerObjects.Contains(Stage);

    [Fact]
    public void The_notes_are_filled_across_both_pages_the_shared_shard_twice_and_a_reload_keeps_the_page_and_the_words()
    {
        Boot();
        Assert.Equal((0, "0,1,2,3"), (Saved().Page, Saved().Open));
        Assert.False(Stage.LeftButton!.Interactable);
        Assert.True(Stage.RightButton!.Interactable);

        Drop(Shard(0), Word(0).GameObject);
        Assert.True(IsPlaying("found_object"));
        _saves.Settle();
        // The shared shard stays on the board after this drop because word 3 on the other page is
        // still open; shard 0 has no other word and disappears.
        Drop(Shard(SharedShard), Word(1).GameObject);
        _saves.Settle();
        Assert.Equal(new[] { true, true, false, false }, Texts());
        Assert.Equal(new[] { false, true, true }, ShardsShown());
        Assert.Equal("2,3", Saved().Open);

        Assert.True(Turn(Stage.RightButton));
        Assert.Equal(1, ShownPage());
        Assert.Equal(1, Saved().Page);
        Assert.True(Stage.LeftButton.Interactable);
        Assert.False(Stage.RightButton.Interactable);

        // The reload comes with the second page open and two words filled, so both parts of the
        // record have to be restored from values that differ from a fresh start.
        Restart();
        Assert.Equal(1, ShownPage());
        Assert.Equal(new[] { true, true, false, false }, Texts());
        Assert.Equal(new[] { false, true, true }, ShardsShown());

        // This fills the shared shard's last open word, so now it disappears as well.
        Drop(Shard(SharedShard), Word(3).GameObject);
        _saves.Settle();
        Assert.False(Shard(SharedShard).GameObject.ActiveSelf);
        Drop(Shard(2), Word(2).GameObject);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the notes' win was not recorded");
        Assert.Equal("", Saved().Open);
        Assert.All(Texts(), Assert.True);
        Assert.Equal(1, _saves.Completions());
        Assert.False(IsHeldByStage);
        _game.AssertNoProblems();
    }

    public enum Landing
    {
        Nowhere,
        WrongWord,
        FilledSharedWord,
    }

    [Theory]
    [InlineData(Landing.Nowhere)]
    [InlineData(Landing.WrongWord)]
    [InlineData(Landing.FilledSharedWord)]
    public void A_shard_let_go_off_its_open_words_slides_back_and_only_a_filled_word_of_its_own_counts_again(Landing landing)
    {
        Boot();
        Drop(Shard(SharedShard), Word(1).GameObject);
        _saves.Settle();
        // Taken after the first drop has settled, so it is the resting place to which the shard
        // must return.
        var start = Shard(SharedShard).Transform.Position;
        var before = Saved();
        // The whole save file is kept as text: a drop that fills nothing must not change a single
        // character of it.
        var saves = _game.ReadData("save0.json");
        var over = landing switch
        {
            Landing.Nowhere => ZoneGame.Find("Title"),
            Landing.WrongWord => Word(0).GameObject,
            _ => Word(1).GameObject,
        };
        Drop(Shard(SharedShard), over);
        switch (landing)
        {
            case Landing.Nowhere:
                Assert.False(IsPlaying("found_object"));
                Assert.False(Word(0).IsWrongShown);
                Assert.Equal(saves, _game.ReadData("save0.json"));
                break;
            case Landing.WrongWord:
                Assert.False(IsPlaying("found_object"));
                Assert.True(Word(0).IsWrongShown);
                Assert.Equal("sorrow_wrong_light", Shard(SharedShard).Highlight!.Sprite!.Name);
                Assert.Equal(saves, _game.ReadData("save0.json"));
                Assert.False(Word(0).IsTextShown);
                break;
            default:
                // Word 1 is already filled, yet the drop sounds like a find. The record compared
                // below still stays the same, and the shard remains for word 3.
                Assert.True(IsPlaying("found_object"));
                break;
        }

        _saves.Settle();
        Assert.Equal(start, Shard(SharedShard).Transform.Position);
        Assert.True(Shard(SharedShard).GameObject.ActiveSelf);
        Assert.False(Shard(SharedShard).Highlight!.GameObject.ActiveSelf);
        Assert.Equal(before, Saved());
        Assert.False(Word(0).IsWrongShown);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Page_presses_cannot_leave_the_book_and_the_panels_reset_and_skip_answer()
    {
        Boot();
        // The second press in each direction falls on an arrow that leads out of the book, so the
        // page must stay at 1 and then at 0.
        Turn(Stage.RightButton!);
        Turn(Stage.RightButton!);
        Assert.Equal(1, Saved().Page);
        Turn(Stage.LeftButton!);
        Turn(Stage.LeftButton!);
        Assert.Equal(0, Saved().Page);
        Assert.Equal(0, ShownPage());

        // Clicks while a page fades do nothing.
        _saves.Click(Stage.RightButton!.GameObject);
        _saves.Click(Shard(0).GameObject);
        _game.Host.Step(3);
        Assert.False(Shard(0).IsCarried);
        _saves.Click(Stage.LeftButton!.GameObject);
        _saves.Settle();
        Assert.Equal(1, Saved().Page);
        Turn(Stage.LeftButton);

        // Reset is pressed with a word filled and the second page open, so it has to bring back
        // both the words and the first page.
        Drop(Shard(0), Word(0).GameObject);
        _saves.Settle();
        Turn(Stage.RightButton);
        _saves.PressReset();
        _game.Host.Advance(2f);
        _saves.Settle();
        Assert.Equal((0, "0,1,2,3"), (Saved().Page, Saved().Open));
        Assert.Equal(0, ShownPage());
        Assert.All(Texts(), Assert.False);
        Assert.All(ShardsShown(), Assert.True);

        _saves.PressSkip();
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        Assert.Equal("", Saved().Open);
        Assert.All(Texts(), Assert.True);
        Assert.All(ShardsShown(), Assert.False);
        Assert.False(IsHeldByStage);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// In the first row only group 2 is open, so words 0, 1 and 3 are filled. The second names page
    /// 5 of a book with two. The third repeats group 0 and names group 7, though only 0 to 3 exist;
    /// its page 1 is valid but is dropped with the rest.
    /// </summary>
    public static TheoryData<string, int, bool[]> SavedRecords => new()
    {
        { """{"CurrentPageIndex":1,"PiecesIndexes":[2]}""", 1, new[] { true, true, false, true } },
        { """{"CurrentPageIndex":5,"PiecesIndexes":[0,1,2,3]}""", 0, new[] { false, false, false, false } },
        { """{"CurrentPageIndex":1,"PiecesIndexes":[0,0,7]}""", 0, new[] { false, false, false, false } },
    };

    [Theory]
    [MemberData(nameof(SavedRecords))]
    public void A_saved_record_opens_its_page_or_warns_and_starts_anew(string saved, int page, bool[] texts)
    {
        Boot();
        // Written over the save of a running game; the restart is what makes the stage read it.
        _saves.WriteSaved(JObject.Parse(saved));
        Restart();
        Assert.Equal(page, ShownPage());
        Assert.Equal(texts, Texts());
        // The shared shard is hidden only when both of its words, 1 and 3, are filled.
        Assert.Equal(texts[SharedShard] && texts[3], !Shard(SharedShard).GameObject.ActiveSelf);
        // Page 0 stands for a refused record here, since the one accepted row opens page 1. A new
        // accepted row with page 0 would need its own flag.
        Assert.Equal(page == 0, _game.Log.Contains("MgDoctorNotesStage: DoctorNotesStage: the saved", Engine.Diagnostics.LogLevel.Warning));
        _game.AssertNoProblems("MgDoctorNotesStage: DoctorNotesStage: the saved");
    }
}
