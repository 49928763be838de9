/*
 * Tests InteractiveCodeLock on a generated scene whose buttons are given as tuples of state count,
 * start value and optional winning value. Press clicks a button and lets time pass, after which
 * tests read the button's Value, the alpha of its images, the hint, the input lock and the Won
 * object. Value changes at the click, but the win is judged when the fade ends or the lock is
 * disabled. Several tests depend on that gap, so their waits are chosen against the scene's
 * animTime of 0.2 seconds.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Interactives.CodeLock;

namespace Game.Tests.Interactives.CodeLock;

/// <summary>A lock of buttons whose states are images: each button is given its state count, start and winning state.</summary>
public sealed class CodeLockTests : PuzzleSceneWorld
{
    private LockController _locks = null!;

    public CodeLockTests() : base(0)
    {
    }

    /// <summary>
    /// States start inactive with a half-clear red image, so a test can tell that the lock switches
    /// them on, sets their alpha to 0 or 1 and leaves the red alone. The Mark child shows that the
    /// fade reaches nested images. Button n sits at x = -150 + n * 100, so button 1 is at -50.
    /// </summary>
    private static string Button(int n, int states) => $$"""
        { "id": "b{{n}}", "name": "B{{n}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [{{-150 + n * 100}}, 0] },
          "components": [ { "type": "Image" } ],
          "children": [ {{string.Join(", ", Enumerable.Range(0, states).Select(s =>
              $$$"""{ "id": "b{{{n}}}s{{{s}}}", "name": "S{{{s}}}", "active": false, "rectTransform": { "sizeDelta": [80, 80] }, "components": [ { "type": "Image", "raycastTarget": false, "color": "#FF000080" } ], "children": [ { "name": "Mark", "rectTransform": {}, "components": [ { "type": "Image", "raycastTarget": false } ] } ] }"""))}} ] }
        """;

    /// <summary>Buttons as (states, value, win value); a null win value is left unset.</summary>
    private static string Scene(params (int States, int Value, int? Win)[] buttons) => $$"""
        { "format": 1, "objects": [
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Lock", "rectTransform": { "sizeDelta": [400, 200] }, "components": [
                { "type": "InteractiveCodeLock", "winAction": { "ref": "won" }, "animTime": 0.2, "buttonsOfLock": [ {{string.Join(", ", buttons.Select((b, n) =>
                    "{ \"ClickZone\": { \"ref\": \"b" + n + "\" }, \"StatesSceneObject\": [" + string.Join(", ", Enumerable.Range(0, b.States).Select(s => "{ \"ref\": \"b" + n + "s" + s + "\" }")) + "], \"Value\": " + b.Value
                    + (b.Win is { } w ? ", \"WinValue\": " + w : "") + " }"))}} ] } ],
              "children": [ {{string.Join(", ", buttons.Select((b, n) => Button(n, b.States)))}} ] } ] },
          { "id": "won", "name": "Won", "active": false }
        ] }
        """;

    /// <summary>
    /// Must run before a test reads _locks; the lock object is kept apart from the scene's own
    /// objects.
    /// </summary>
    private void LoadWithLock(string json)
    {
        Load("rm_codelock", json);
        var locks = new GameObject("Locks");
        EngineObject.DontDestroyOnLoad(locks);
        _locks = locks.AddComponent<LockController>();
    }

    private static InteractiveCodeLock Puzzle => Find("Canvas/Lock").GetComponent<InteractiveCodeLock>()!;

    /// <summary>
    /// Button numbers follow the order of the tuples given to Scene.
    /// </summary>
    private static int ValueOf(int button) => Puzzle.ButtonsOfLock[button].Value;

    /// <summary>
    /// The child argument is appended to the path as it stands, so it needs its own leading slash,
    /// as in "/Mark".
    /// </summary>
    private static float Alpha(int button, int state, string child = "") =>
        Find($"Canvas/Lock/B{button}/S{state}{child}").GetComponent<Image>()!.Color.a;

    /// <summary>
    /// The default 0.3 seconds outlasts the 0.2 second fade; a shorter settle leaves the fade
    /// running on purpose.
    /// </summary>
    private void Press(int button, float settle = 0.3f)
    {
        Click("Canvas/Lock/B" + button);
        Host.Advance(settle);
    }

    [Fact]
    public void Each_click_cross_fades_to_the_next_state_and_the_one_after_the_last_is_the_first()
    {
        LoadWithLock(Scene((3, 0, 2)));
        Assert.True(Find("Canvas/Lock/B0/S2").ActiveSelf); // every state is shown, its pictures faded
        Assert.Equal(new[] { 1f, 0f, 0f }, new[] { Alpha(0, 0), Alpha(0, 1), Alpha(0, 2) });
        Assert.Equal(0f, Alpha(0, 1, "/Mark"));
        Assert.Equal(1f, Find("Canvas/Lock/B0/S1").GetComponent<Image>()!.Color.r); // the colour stays

        var values = new List<int>();
        // Three presses on three states go 0 to 1, 1 to 2 and 2 to 0, so the last one covers the
        // wrap.
        for (var i = 0; i < 3; i++)
        {
            Press(0);
            values.Add(ValueOf(0));
        }

        Assert.Equal(new[] { 1, 2, 0 }, values);
        Assert.Equal(new[] { 1f, 0f, 0f }, new[] { Alpha(0, 0), Alpha(0, 1), Alpha(0, 2) });
        Assert.Equal(1f, Alpha(0, 0, "/Mark"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_locks_input_for_one_cross_fade_and_clicks_meanwhile_do_nothing()
    {
        LoadWithLock(Scene((3, 0, 2), (3, 0, 1)));

        Click("Canvas/Lock/B0");
        Assert.Contains(Puzzle, _locks.LockerObjects);
        Host.Advance(0.1f);
        // 0.1 seconds is about half of the fade; the wide range allows for the frames the click
        // itself uses.
        Assert.InRange(Alpha(0, 1), 0.2f, 0.8f);
        Click("Canvas/Lock/B0");
        Click("Canvas/Lock/B1");
        Host.Advance(0.2f);

        // Two more clicks came during the fade. If either had been counted or queued, the values
        // would not be 1 and 0.
        Assert.Equal(new[] { 1, 0 }, new[] { ValueOf(0), ValueOf(1) });
        Assert.False(_locks.IsLocked);
        Assert.Equal(1f, Alpha(0, 1));
    }

    [Fact]
    public void The_win_is_judged_at_the_end_of_a_click_and_the_hint_names_the_first_wrong_button_meanwhile()
    {
        LoadWithLock(Scene((3, 0, 2), (2, 0, 1)));
        var hints = new List<string> { Names(Puzzle.GetHintObject()) };

        Press(1);
        hints.Add(Names(Puzzle.GetHintObject()));
        Press(0);
        // This takes button 0 from 1 to 2, its winning state, but stops halfway through the fade.
        Press(0, 0.1f);
        Assert.False(Find("Won").ActiveSelf); // the last click's fade still runs
        // The hint is empty although Won is still inactive, because it compares the values, which
        // are already right.
        hints.Add(Names(Puzzle.GetHintObject()));
        Host.Advance(0.2f);

        Assert.True(Find("Won").ActiveSelf);
        Assert.Equal(new[] { "B0", "B0", "" }, hints);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_lock_that_starts_solved_opens_only_after_a_click_brings_it_back_there()
    {
        // Both buttons start on their winning values. A full second without a click must not open
        // the lock, since loading does not judge it.
        LoadWithLock(Scene((1, 0, 0), (2, 1, 1)));
        Host.Advance(1f);
        Assert.False(Find("Won").ActiveSelf);
        Assert.Empty(Puzzle.GetHintObject()!);

        // The single-state button stays where it is, and its click is the one that judges.
        Press(0);

        // With one state the next one is the same, (0 + 1) % 1 = 0, and the picture must not fade
        // itself out.
        Assert.Equal(0, ValueOf(0));
        Assert.Equal(1f, Alpha(0, 0));
        Assert.True(Find("Won").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_button_left_without_a_winning_state_never_matches()
    {
        // Button 0 starts on its winning state, so button 1, whose WinValue stays at -1, is what
        // holds the lock shut.
        LoadWithLock(Scene((2, 0, 0), (3, 0, null)));
        var hints = new HashSet<string>();

        // Six presses take button 1 twice through its three states, so a match at any of them
        // would change the hint.
        for (var i = 0; i < 6; i++)
        {
            Press(1);
            hints.Add(Names(Puzzle.GetHintObject()));
        }

        // Two presses bring button 0 from 0 through 1 back to 0, so the lock is judged again with
        // button 0 right.
        Press(0);
        Press(0);
        Assert.False(Find("Won").ActiveSelf);
        Assert.Equal(new[] { "B1" }, hints);
        Assert.Equal(-1, Puzzle.ButtonsOfLock[1].WinValue);
    }

    [Fact]
    public void A_lock_closed_mid_fade_gives_the_input_back_and_judges_the_click()
    {
        LoadWithLock(Scene((2, 0, 1)));

        Click("Canvas/Lock/B0");
        Host.Step(2);
        // Disabling ends the fade early, so it has to do what the end would have done: release
        // input and judge the value already reached.
        Find("Canvas/Lock").SetActive(false);

        Assert.False(_locks.IsLocked);
        Assert.True(Find("Won").ActiveSelf);
        Find("Canvas/Lock").SetActive(true);
        Host.Advance(0.5f);
        // The press after re-enabling moves 1 back to 0, which shows that no stale lock or
        // half-run fade blocks the button.
        Press(0);
        Assert.False(_locks.IsLocked);
        Assert.Equal(0, ValueOf(0));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_start_value_outside_the_states_warns_and_starts_at_the_first()
    {
        LoadWithLock(Scene((3, 5, 1)));

        // 5 is outside 0 to 2, so it is replaced by 0 and not wrapped, which would have given 5 %
        // 3 = 2.
        Assert.Equal(0, ValueOf(0));
        Assert.Equal(1f, Alpha(0, 0));
        // From the corrected start one press reaches 1, the winning state, so the lock stays
        // playable after the warning.
        Press(0);
        Assert.True(Find("Won").ActiveSelf);
        Game.AssertNoProblems("InteractiveCodeLock: button 0 of Lock starts at state 5 of 3; it starts at 0");
    }
}
