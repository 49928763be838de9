/*
 * Tests InteractiveCode on a small JSON scene built here, with symbols moved by scrolling or by
 * alpha. A test loads the scene together with a LockController, clicks wheels, advances the host
 * clock and then compares visible symbols, the saved Positions record, the hint and the Won
 * object. LoadWithLock must run before anything that reads _locks or finds the puzzle. Tests of
 * stored state write a record after the first load and then reload, because the puzzle reads its
 * record while loading.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Interactives.InteractivesLibrary.InteractiveCode;

namespace Game.Tests.Interactives.Code;

/// <summary>Two wheels of four symbols (80 × 100), showing 0 and 0 at first; the right code is 2, 1.</summary>
public sealed class InteractiveCodeTests : PuzzleSceneWorld
{
    /// <summary>
    /// Stays null until LoadWithLock runs, so a test must call that before touching it.
    /// </summary>
    private LockController _locks = null!;

    public InteractiveCodeTests() : base(0)
    {
    }

    // The input lock outlives the puzzle's scene, as the HUD's does.
    private void LoadWithLock(string scene, string json)
    {
        // Load comes first, so the lock object is created with a scene already in place;
        // DontDestroyOnLoad then carries it through a later Reload.
        Load(scene, json);
        var locks = new GameObject("Locks");
        EngineObject.DontDestroyOnLoad(locks);
        _locks = locks.AddComponent<LockController>();
    }

    /// <summary>
    /// Doubled braces are holes in the outer text and tripled ones in the nested text, so single
    /// braces stay plain JSON. The symbols ignore raycasts, which leaves the click to the wheel's
    /// own image and PointerEventsHandler.
    /// </summary>
    private static string Wheel(int n, int x) => $$"""
        { "id": "w{{n}}", "name": "W{{n}}", "rectTransform": { "sizeDelta": [80, 100], "anchoredPosition": [{{x}}, 0] },
          "components": [ { "type": "Image" }, { "type": "PointerEventsHandler" } ],
          "children": [ {{string.Join(", ", Enumerable.Range(0, 4).Select(s =>
              $$$"""{ "name": "S{{{s}}}", "rectTransform": { "sizeDelta": [80, 100] }, "components": [ { "type": "Image", "raycastTarget": false }, { "type": "CanvasGroup" } ] }"""))}} ] }
        """;

    /// <summary>
    /// The won object starts inactive, so finding it active proves that the win action ran. The
    /// order of objectsToClick matches rightOrder: W0 needs symbol 2 and W1 needs symbol 1.
    /// </summary>
    private static string Scene(bool alpha) => $$"""
        { "format": 1, "objects": [
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Lock", "rectTransform": { "sizeDelta": [400, 200] }, "components": [
                { "type": "InteractiveCode", "winAction": { "ref": "won" }, "objectsToClick": [ { "ref": "w0" }, { "ref": "w1" } ],
                  "rightOrder": [2, 1], "defaultOrder": [0, 0], "scrollTime": 0.3, "isAlphaMode": {{(alpha ? "true" : "false")}} } ],
              "children": [ {{Wheel(0, -100)}}, {{Wheel(1, 100)}} ] } ] },
          { "id": "won", "name": "Won", "active": false }
        ] }
        """;

    private static InteractiveCode Puzzle => Find("Canvas/Lock").GetComponent<InteractiveCode>()!;

    private static Transform Symbol(int wheel, int symbol) => Find($"Canvas/Lock/W{wheel}/S{symbol}").Transform;

    /// <summary>
    /// Lists the active symbols, so a settled wheel gives one number such as "2", and a leftover
    /// symbol would show up as "1,2".
    /// </summary>
    private static string ShownSymbols(int wheel) =>
        string.Join(",", Enumerable.Range(0, 4).Where(s => Symbol(wheel, s).GameObject.ActiveSelf));

    /// <summary>
    /// Reads the stored record and not the component, so it fails if the puzzle has not saved yet.
    /// </summary>
    private string Saved => string.Join(",", SavedRecord("Lock")!["Positions"]!.Select(t => (int)t));

    private void Turn(int wheel)
    {
        Click($"Canvas/Lock/W{wheel}");
        // 0.4 seconds outlasts the 0.3 second scrollTime, so the turn has ended and the next click
        // is accepted.
        Host.Advance(0.4f);
    }

    [Fact]
    public void A_wheel_of_four_comes_back_to_its_first_symbol_after_four_clicks_saving_each_turn()
    {
        LoadWithLock("rm_code", Scene(alpha: false));
        Assert.Equal("0,0", Saved);

        var saved = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Turn(1);
            saved.Add(Saved);
            // The expected symbol runs 1, 2, 3 and then 4 % 4 = 0, which is the wrap back to the
            // start.
            Assert.Equal(((i + 1) % 4).ToString(), ShownSymbols(1));
        }

        Assert.Equal(new[] { "0,1", "0,2", "0,3", "0,0" }, saved);
        // Wheel 1 sits at x = 100, so its first symbol must return exactly there, with no offset
        // left over from scrolling out.
        Assert.Equal(new Vector3(100, 0, 0), Symbol(1, 0).Position);
        Game.AssertNoProblems();
    }

    [Fact]
    public void In_scroll_mode_the_old_symbol_leaves_down_and_right_while_the_new_comes_from_above_right()
    {
        LoadWithLock("rm_code", Scene(alpha: false));
        var origin = Symbol(0, 0).Position;

        Click("Canvas/Lock/W0");

        // Mid-turn: the outgoing symbol heads for (+20, -105), the incoming one started at (+20, +105).
        var from = Symbol(0, 0).Position - origin;
        var to = Symbol(0, 1).Position - origin;
        // Checking direction and slope avoids depending on the exact frame: 105 / 20 = 5.25 holds
        // anywhere on a straight path, and the limits 5 and 5.5 leave room for rounding.
        Assert.True(from.X > 0 && from.Y < 0 && -from.Y / from.X is > 5f and < 5.5f, "outgoing " + from);
        Assert.True(to.X > 0 && to.Y > 0 && to.Y / to.X is > 5f and < 5.5f, "incoming " + to);
        Host.Advance(0.4f);

        Assert.Equal(origin, Symbol(0, 1).Position);
        // The old symbol is hidden at its end point and not moved back, so it must be placed anew
        // before it scrolls in again.
        Assert.Equal(origin + new Vector3(20, -105, 0), Symbol(0, 0).Position);
        Assert.False(Symbol(0, 0).GameObject.ActiveSelf);
    }

    [Fact]
    public void In_alpha_mode_the_symbols_cross_fade_in_place()
    {
        LoadWithLock("rm_code", Scene(alpha: true));
        var origin = Symbol(0, 0).Position;

        Click("Canvas/Lock/W0");
        var outgoing = Symbol(0, 0).GameObject.GetComponent<CanvasGroup>()!;
        var incoming = Symbol(0, 1).GameObject.GetComponent<CanvasGroup>()!;
        // Strictly between 0 and 1 on both groups shows a real cross-fade; an instant swap would
        // give exactly 0 and 1.
        Assert.InRange(outgoing.Alpha, 0.01f, 0.99f);
        Assert.InRange(incoming.Alpha, 0.01f, 0.99f);
        Host.Advance(0.4f);

        Assert.Equal(1f, incoming.Alpha);
        Assert.Equal("1", ShownSymbols(0));
        Assert.Equal(origin, Symbol(0, 1).Position);
    }

    [Fact]
    public void Clicks_while_a_wheel_turns_are_blocked_and_the_lock_is_released_after()
    {
        LoadWithLock("rm_code", Scene(alpha: false));

        Click("Canvas/Lock/W0");
        Assert.Contains(Puzzle, _locks.LockerObjects);
        // Both clicks land during the turn and must be dropped, not queued. Had they counted, the
        // record would read "2,1" and not "1,0".
        Click("Canvas/Lock/W0");
        Click("Canvas/Lock/W1");
        Host.Advance(0.4f);

        Assert.Equal("1,0", Saved);
        Assert.False(_locks.IsLocked);
    }

    [Fact]
    public void A_lock_disabled_mid_turn_settles_the_wheel_saves_and_gives_its_lock_back()
    {
        LoadWithLock("rm_code", Scene(alpha: false));

        Click("Canvas/Lock/W0");
        // Disabling must finish the job at once, since no time is advanced before the lock and the
        // record are checked.
        Find("Canvas/Lock").SetActive(false);

        Assert.DoesNotContain(Puzzle, _locks.LockerObjects);
        Assert.Equal("1,0", Saved);
        Find("Canvas/Lock").SetActive(true);
        // On return the wheel must show the symbol that was saved, resting at the wheel's centre
        // and not at the point where the scroll was cut off.
        Assert.Equal("1", ShownSymbols(0));
        Assert.Equal(Symbol(0, 1).Position, Find("Canvas/Lock/W0").Transform.Position);
    }

    [Fact]
    public void The_right_code_wins_and_the_hint_names_the_first_wrong_wheel_in_each_state()
    {
        LoadWithLock("rm_code", Scene(alpha: false));
        var hints = new List<string> { Names(Puzzle.GetHintObject()) };

        // From 0,0 the turns give 0,1 then 1,1 then 2,1. W1 is right after the first turn, so W0
        // stays the first wrong wheel until the last turn leaves no hint.
        foreach (var wheel in new[] { 1, 0, 0 })
        {
            Turn(wheel);
            hints.Add(Names(Puzzle.GetHintObject()));
        }

        Assert.Equal(new[] { "W0", "W0", "W0", "" }, hints);
        Assert.Equal("2,1", Saved);
        Assert.True(Find("Won").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_stored_position_is_shown_on_the_next_visit_and_a_solved_one_wins_at_once()
    {
        LoadWithLock("rm_code", Scene(alpha: true));
        // 3 and 2 differ from the default and from the right code, so the symbols shown can have
        // come only from the record, and no win is set off.
        StoreRecord("Lock", "{\"Positions\":[3,2]}");
        Reload("rm_code");

        Assert.Equal("3", ShownSymbols(0));
        Assert.Equal("2", ShownSymbols(1));
        // Alpha mode must also restore the fades: the stored symbol opaque and the default one
        // clear, without a turn to animate them.
        Assert.Equal(1f, Symbol(0, 3).GameObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0f, Symbol(0, 0).GameObject.GetComponent<CanvasGroup>()!.Alpha);

        StoreRecord("Lock", "{\"Positions\":[2,1]}");
        Reload("rm_code");
        // No click follows the reload, so the stored code 2, 1 has to be judged during loading.
        Assert.True(Find("Won").ActiveSelf);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Four ways not to fit two wheels of four: 4 is one past the last index, -1 is below the
    /// first, one entry is too short, and null holds no list.
    /// </summary>
    [Theory]
    [InlineData("{\"Positions\":[4,0]}")]
    [InlineData("{\"Positions\":[-1,0]}")]
    [InlineData("{\"Positions\":[1]}")]
    [InlineData("{\"Positions\":null}")]
    public void A_record_that_does_not_fit_the_wheels_warns_and_starts_from_the_default(string record)
    {
        LoadWithLock("rm_code", Scene(alpha: false));
        StoreRecord("Lock", record);

        Reload("rm_code");

        // The default is written back over the bad record, so the same warning need not return on
        // the next load.
        Assert.Equal("0,0", Saved);
        Assert.Equal("0", ShownSymbols(0));
        Game.AssertNoProblems("InteractiveCode: the saved state 'Lock' does not match the wheels of Lock");
    }
}
