/*
 * Tests a zoom zone's flight, events, input lock and action list on a small scene written for the
 * purpose. The constructor loads that scene, adds the lock controller and records the four zone
 * events in _events; Open then takes the lock and starts the flight. A flight lasts half a second,
 * so tests advance 0.6 s to get past it. Actions are removed directly from the zone's list, and
 * its gate, glow and activity show what the zone made of that.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.World.Zones;

namespace Game.Tests.World.Zones;

public sealed class ZoomZoneTests : WorldFixture
{
    // The desk zone opens from its gate at (300, -200); "door" and "drawer" are its actions, "clock" an untagged prop.
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Screen", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "id": "fader", "name": "Fader", "active": false, "rectTransform": {}, "components": [ { "type": "Image", "color": "#00000000" }, { "type": "Button" } ] } ] },
          { "id": "gate", "name": "Gate", "transform": { "position": [300, -200] }, "children": [ { "name": "Glow" } ] },
          { "id": "zone", "name": "Desk", "active": false, "components": [ { "type": "CanvasGroup" },
              { "type": "ZZController", "gate": { "ref": "gate" }, "fader": { "ref": "fader" },
                "actionsInZone": [ { "ref": "door" }, { "ref": "drawer" }, { "ref": "clock" } ] } ],
            "children": [
              { "id": "door", "name": "door", "tag": "Action" },
              { "id": "drawer", "name": "drawer", "tag": "Action" },
              { "id": "clock", "name": "clock" } ] }
        ] }
        """;

    private readonly List<string> _events = new();

    /// <summary>
    /// The scene must be loaded before the listeners are added, because Zone looks up the Desk
    /// object in it. xUnit runs this for each case, so _events starts empty.
    /// </summary>
    public ZoomZoneTests()
    {
        Game.ExpectNoHintTarget("door", "drawer", "clock");
        WriteScene("rm_desk", Scene);
        Host.LoadScene("rm_desk");
        Locks = new GameObject("Locks").AddComponent<LockController>();
        Zone.OnPreOpen.AddListener(() => _events.Add("preOpen"));
        Zone.OnOpen.AddListener(() => _events.Add("open"));
        Zone.OnPreClose.AddListener(() => _events.Add("preClose"));
        Zone.OnClose.AddListener(() => _events.Add("close"));
    }

    private LockController Locks { get; }

    private static ZZController Zone => Find("Desk").GetComponent<ZZController>()!;

    private static GameObject Gate => Find("Gate");

    /// <summary>
    /// The lock is taken here in the zone's name, before the flight, and the zone gives it back on
    /// arrival. OpenZone called alone would leave the tests' lock checks without a lock to release.
    /// </summary>
    private void Open()
    {
        Locks.Lock(Zone);
        Zone.OpenZone();
    }

    [Fact]
    public void A_zone_flies_out_of_its_gate_on_an_arc_and_back_with_its_events_and_the_input_lock()
    {
        Open();
        Assert.Same(Zone, Player.ActiveZone);
        Assert.True(Zone.IsTransitioning && Locks.IsLocked && Find("Screen/Fader").ActiveSelf);
        var heights = new List<float>();
        // At 60 frames a second the flight needs about 30 frames; the limit of 40 ends the loop
        // even if the zone never arrives.
        for (var i = 0; i < 40 && Zone.IsTransitioning; i++)
        {
            Host.Step();
            // Stores the distance above the straight line, not the height itself. Halfway, at 15
            // frames, the line is at -200 + 215 * 0.5 = -92.5, so the zone must be above 7.5 there
            // to exceed the 100 asked for below.
            heights.Add(Zone.Transform.Position.Y - Lerp(-200f, 15f, heights.Count + 1));
        }

        Assert.False(Locks.IsLocked);
        Assert.Equal(new Vector3(0, 15, 0), Zone.Transform.Position);
        Assert.Equal(Vector3.One, Zone.Transform.LocalScale);
        Assert.Equal(0.7059f, Find("Screen/Fader").GetComponent<Image>()!.Color.a, 3);
        Assert.True(heights.Max() > 100f, "the flight rises on its arc above the straight line");
        Assert.Equal(new[] { "preOpen", "open" }, _events);

        // Pressing the fader closes the zone. The active zone is cleared at once, while the lock
        // is held again until the flight back ends.
        Find("Screen/Fader").GetComponent<Button>()!.Press();
        Assert.True(Locks.IsLocked);
        Assert.Null(Player.ActiveZone);
        Host.Advance(0.6f);

        Assert.Equal(new[] { "preOpen", "open", "preClose", "close" }, _events);
        Assert.False(Zone.GameObject.ActiveSelf || Find("Screen/Fader").ActiveSelf || Locks.IsLocked);
        Assert.Equal(new Vector3(300, -200, 0), Zone.Transform.Position);
        Assert.Equal(Vector3.Zero, Zone.Transform.LocalScale);
        Assert.True(Gate.ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_frame_longer_than_the_flight_ends_it_at_once_on_the_open_place()
    {
        // The clock's cap is raised so that the 0.7 s step arrives whole; a capped step could end
        // short of the 0.5 s flight and miss the overshoot being tested.
        Host.Engine.Clock.MaximumDeltaTime = 1f;
        Open();
        Host.Step(1, 0.7f);

        Assert.False(Zone.IsTransitioning);
        Assert.Equal(new Vector3(0, 15, 0), Zone.Transform.Position);
        Assert.False(Locks.IsLocked);
    }

    /// <summary>
    /// The clock is listed but has no Action tag, so it leaves only when forced; the gate is not
    /// listed, so even force changes nothing; the door is tagged and leaves unforced. A zone that
    /// began to close would show as transitioning, which is how the last column is checked.
    /// </summary>
    [Theory]
    [InlineData("clock", false, "door,drawer,clock", true)]
    [InlineData("clock", true, "door,drawer", true)]
    [InlineData("Gate", true, "door,drawer,clock", true)]
    [InlineData("door", false, "drawer,clock", true)]
    public void Only_listed_action_objects_or_forced_ones_leave_the_list(string obj, bool force, string left, bool stillOpen)
    {
        Open();
        Host.Advance(0.6f);

        Zone.RemoveActionFromList(Find(obj), force);

        Assert.Equal(left, string.Join(",", Zone.ActionsInZone.Select(o => o.Name)));
        Assert.Equal(stillOpen, !Zone.IsTransitioning);
        Assert.True(Gate.ActiveSelf);
    }

    [Fact]
    public void The_last_action_closes_the_zone_and_hides_the_gate_but_keeps_it_for_untagged_objects()
    {
        Open();
        Host.Advance(0.6f);

        // With door and drawer gone only the untagged clock is listed. That no longer holds the
        // zone open, but it does keep the gate active, with just its glow hidden.
        Zone.RemoveActionFromList(Find("door"), false);
        Zone.RemoveActionFromList(Find("drawer"), false);
        Assert.True(Zone.IsTransitioning);
        Host.Advance(0.6f);

        Assert.False(Zone.GameObject.ActiveSelf);
        Assert.True(Gate.ActiveSelf);
        Assert.False(Find("Gate/Glow").ActiveSelf);
        Assert.False(Locks.IsLocked);
        Assert.Equal(new[] { "preOpen", "open", "preClose", "close" }, _events);
    }

    [Fact]
    public void Restoring_a_save_with_every_action_done_hides_the_gate_without_opening_the_zone()
    {
        // The loading variant empties the list without a flight or events. The clock has to be
        // forced out, since an untagged object would stay and, as in the test above, keep the
        // gate.
        Zone.RemoveActionFromListInLoadingMode(Find("door"), false);
        Zone.RemoveActionFromListInLoadingMode(Find("drawer"), false);
        Zone.RemoveActionFromListInLoadingMode(Find("clock"), true);
        Host.Step();

        Assert.False(Gate.ActiveSelf);
        Assert.False(Zone.GameObject.ActiveSelf);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_zone_destroyed_in_flight_gives_the_input_lock_back()
    {
        Open();
        Host.Step();
        // Closing is asked for one frame into the opening, and the zone is destroyed before a
        // half-second flight could end. The lock must therefore come back without an arrival, or
        // input would stay blocked with no zone left to free it.
        Zone.CloseZone();
        EngineObject.Destroy(Zone.GameObject);
        Host.Step();

        Assert.False(Locks.IsLocked);
    }

    // The straight part of the flight after n frames of 1/60 s (the first step runs when the zone opens).
    private static float Lerp(float from, float to, int frames) => from + (to - from) * MathF.Min(frames / 60f / 0.5f, 1f);
}
