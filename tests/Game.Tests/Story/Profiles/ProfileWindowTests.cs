/*
 * Opens the profile window in the running game and compares what it draws with the profile behind
 * it: name, portrait, trait sliders and relationship pips. ProfileWorld boots the place and finds
 * the controls; PressButton only starts the fade, while Toggle also waits until it ends. A profile
 * is changed, or loaded by a restart, before the window opens, so the checks cover what opening
 * reads. The fade and the tutorial run while the game is paused, so the tests wait for a condition
 * within a limit of frames.
 */
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Interface.Hud;
using Game.Interface.Tutorials;
using Game.Story;
using Game.Story.Dialogue.CharactersInfo;
using static Game.Tests.Story.Profiles.ProfileWorld;

namespace Game.Tests.Story.Profiles;

/// <summary>The profile window opened with the HUD's profile button over the shipped harbour.</summary>
public sealed class ProfileWindowTests : IDisposable
{
    private readonly ProfileWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Searches again on each call and gives null when no tutorial of that name is there, which is
    /// how the test below sees that it has gone. Only the start of the name is compared.
    /// </summary>
    private static TutorialController? Tutorial() =>
        InterfaceController.Instance!.Tutorials!.GetComponentsInChildren<TutorialController>()
            .FirstOrDefault(t => t.GameObject.Name.StartsWith(CharacterInfoWindowController.TUTORIAL_NAME, StringComparison.Ordinal));

    [Fact]
    public void The_button_opens_the_paused_window_with_four_sliders_and_two_rows_of_ten_pips_and_closes_it_again()
    {
        _world.Boot();
        var buttonCanvas = ProfileButton.GetComponent<Canvas>()!;
        Assert.False(Window.GameObject.ActiveSelf);

        _world.PressButton();
        // Pause, lock and the raised button apply as soon as the fade begins, not when it ends.
        Assert.True(Window.IsTransitioning);
        Assert.True(TimeManager.Pause);
        Assert.True(LockController.Instance!.IsLocked);
        Assert.True(buttonCanvas.OverrideSorting);
        // The button is drawn one step above the profile canvas, so it stays on top of the open
        // window and can be pressed again to close it.
        Assert.Equal(Controller.GetComponent<Canvas>()!.SortingOrder + 1, buttonCanvas.SortingOrder);

        // The fade runs on real time while the game stands still: about a third of a second.
        Assert.True(_world.Game.Host.RunUntil(() => !Window.IsTransitioning, 120));
        Assert.True(Window.IsShown);
        Assert.Equal(1f, Window.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(TimeManager.Pause);
        Assert.Equal("Teo Arran, the apprentice", NameLabel.Text);
        Assert.True(Window.Transform.Find("Panel/Portraits/Portrait0")!.GameObject.ActiveSelf);
        Assert.False(Window.Transform.Find("Panel/Portraits/Portrait1")!.GameObject.ActiveSelf);

        // The shipped chapter-one profile: traits 2, 6, 7, 4 on sliders of (220 - 22) / 10 a point; relationships 3 and 5.
        Assert.Equal(new[] { "Aggressive", "Peaceful", "Rational", "Emotional" }, Labels("Traits").Select(l => l.Text));
        Assert.All(Labels("Traits"), l => Assert.True(l.GameObject.ActiveSelf));
        Assert.Equal(19.8f, Window.TraitSliderStep, 3);
        var markers = Enumerable.Range(0, 4).Select(i => ((RectTransform)Bar("Traits", i).GetChild(0)).AnchoredPosition).ToArray();
        // A marker sits at value * 19.8 + 11, so traits 2, 6, 7 and 4 give 50.6, 129.8, 149.6 and
        // 90.2. The comparer allows for float rounding.
        Assert.Equal(new[] { 2 * 19.8f + 11, 6 * 19.8f + 11, 7 * 19.8f + 11, 4 * 19.8f + 11 }, markers.Select(m => m.X), new ToleranceComparer(0.01f));
        Assert.All(markers, m => Assert.Equal(0f, m.Y));
        Assert.Equal(new[] { "Himself", "Iris" }, Labels("Relationships").Select(l => l.Text));
        // Each bar has ten pips whatever the value; the value decides only how many are active.
        Assert.Equal(new[] { 10, 10 }, new[] { Bar("Relationships", 0).ChildCount, Bar("Relationships", 1).ChildCount });
        Assert.Equal(new[] { 3, 5 }, new[] { ActivePips(0), ActivePips(1) });

        // The window asks for its tutorial, which fades in on real time too.
        Assert.True(_world.Game.Host.RunUntil(() => Tutorial() is { IsDone: false } t && t.GetComponent<CanvasGroup>()!.Alpha >= 1f, 240), "the profile tutorial never showed");
        // The tutorial has to be accepted and gone, with the lock released, before the button is
        // pressed to close the window.
        Tutorial()!.Accept();
        Assert.True(_world.Game.Host.RunUntil(() => Tutorial() is null && !LockController.Instance.IsLocked, 240));

        _world.Toggle();
        Assert.False(Window.IsShown);
        Assert.False(Window.GameObject.ActiveSelf);
        // Closing must undo everything that opening set: alpha, pause, sorting and lock.
        Assert.Equal(0f, Window.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(TimeManager.Pause);
        Assert.False(buttonCanvas.OverrideSorting);
        Assert.False(LockController.Instance.IsLocked);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_press_during_the_fade_is_ignored_and_the_window_opens_all_the_same()
    {
        _world.Boot();
        _world.PressButton();
        // Three frames are too few for the fade to finish, so the next calls arrive in the middle
        // of it.
        _world.Game.Host.Step(3);
        Assert.True(Window.IsTransitioning);

        // Both ways in are tried, the direct call and the button. If either were taken as a
        // toggle, the window would end up closed.
        Window.ShowWindow();
        _world.PressButton();
        Assert.True(_world.Game.Host.RunUntil(() => !Window.IsTransitioning, 120));

        Assert.True(Window.IsShown);
        Assert.True(TimeManager.Pause);
        _world.Game.AssertNoProblems();
    }

    /// <summary>
    /// Starting from 3 and 5: 3 - 5 is held at 0, 5 - 1 gives 4, and 5 + 7 = 12 is held at 10.
    /// </summary>
    [Theory]
    [InlineData(0, -5, 0)]
    [InlineData(1, -1, 4)]
    [InlineData(1, 7, 10)]
    public void A_relationship_shows_as_many_pips_as_its_value(int row, int change, int pips)
    {
        _world.Boot();
        // The row number doubles as the enum value, so the rows on screen must follow the order in
        // which the enum is declared.
        var relationship = ((CHARACTERRELATIONSHIPS)row).ToString();
        Controller.ChangeCharacterInfo("ADRIANDRIVAS", relationship, change);

        _world.Toggle();

        var expected = new[] { 3, 5 };
        expected[row] = pips;
        Assert.Equal(expected, new[] { ActivePips(0), ActivePips(1) });
        // A value of 0 shows no pips, but the row itself stays visible; only rows without a
        // relationship are hidden.
        Assert.True(Bar("Relationships", row).GameObject.ActiveSelf);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_bonus_chapter_shows_its_own_profile_name_and_portrait()
    {
        _world.Boot("rm_greenhouse");
        // Chapters count from 0, so the bonus chapter is index 1 and takes the second name,
        // portrait and profile.
        Assert.Equal(1, CharactersInfoController.CurrentChapter);

        _world.Toggle();

        Assert.Equal("Teo Arran, in the greenhouse", NameLabel.Text);
        Assert.False(Window.Transform.Find("Panel/Portraits/Portrait0")!.GameObject.ActiveSelf);
        Assert.True(Window.Transform.Find("Panel/Portraits/Portrait1")!.GameObject.ActiveSelf);
        Assert.Equal(new[] { 6, 8 }, new[] { ActivePips(0), ActivePips(1) });
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_profile_with_fewer_relationships_hides_the_rows_beyond_them()
    {
        _world.Boot();
        // Rational is written before Aggressive here, against the usual order, so the label check
        // below shows that the saved order is kept.
        _world.WriteSaved("[{\"Name\":\"ADRIANDRIVAS\",\"TraitsValues\":{\"RATIONAL\":10,\"AGGRESSIVE\":0},\"RelationshipsValues\":{\"IRIS\":2}}]");
        _world.Restart();

        _world.Toggle();

        // Rows follow the profile's own order; trait rows beyond it are left as they are.
        Assert.Equal(new[] { "Rational", "Aggressive" }, Labels("Traits").Take(2).Select(l => l.Text));
        // A full trait of 10 puts the marker at 10 * 19.8 + 11 = 209.
        Assert.Equal(10 * 19.8f + 11, ((RectTransform)Bar("Traits", 0).GetChild(0)).AnchoredPosition.X, 2);
        Assert.Equal("Iris", Labels("Relationships")[0].Text);
        Assert.Equal(2, ActivePips(0));
        // Label and bar are hidden separately, so both are checked for the row that has no
        // relationship.
        Assert.False(Labels("Relationships")[1].GameObject.ActiveSelf);
        Assert.False(Bar("Relationships", 1).GameObject.ActiveSelf);
        _world.Game.AssertNoProblems();
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Two floats within the tolerance count as equal and must then share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
