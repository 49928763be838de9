/*
 * Records each lifecycle callback as a "label.method" string in one static list and compares that
 * list with the expected order. Probes do the recording, and the tests drive them by toggling
 * objects and components and by stepping the host. Because the list is shared by all tests in the
 * class, it is emptied before each one and again whenever setup noise must not count. A probe's
 * label has to be set before the callbacks a test wants to see.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Objects;

/// <summary>Pins the lifecycle contract documented on <see cref="Component"/>: every call is logged and compared to a table.</summary>
public class LifecycleOrderTests : EngineFixture
{
    private static readonly List<string> Calls = new();

    private sealed class Probe : Behaviour
    {
        public string Label = "";

        protected override void Awake() => Calls.Add($"{Label}.Awake");
        protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");

        protected override void Start()
        {
            Calls.Add($"{Label}.Start");
        }

        protected override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
        protected override void Update() => Calls.Add($"{Label}.Update");
        protected override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
        protected override void OnApplicationQuit() => Calls.Add($"{Label}.Quit");
        protected override void OnApplicationFocus(bool hasFocus) => Calls.Add($"{Label}.Focus({hasFocus})");
    }

    public LifecycleOrderTests()
    {
        // xUnit creates a new instance for each test, but the static list outlives it, so entries
        // from an earlier test would otherwise remain.
        Calls.Clear();
    }

    private static Probe Make(string label, Transform? parent = null, bool active = true)
    {
        var go = parent is null ? new GameObject(label) : new GameObject(label, parent);
        go.SetActive(active);
        var p = go.AddComponent<Probe>();
        p.Label = label;
        // On an active object AddComponent wakes the probe before its label is set, which logs
        // entries such as ".Awake". They are dropped here, so tests that check waking build their
        // probes on an inactive object instead.
        Calls.Clear();
        return p;
    }

    [Fact]
    public void Frame_runs_start_fixed_update_late_in_order()
    {
        var go = new GameObject("A");
        // Keeping the object inactive holds back Awake until the label is in place.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Label = "A";
        go.SetActive(true);
        // Each 0.02 s frame is expected to hold exactly one fixed update. Start appears in the
        // first frame only, ahead of that fixed update.
        Host.Step(1, 0.02f);
        Host.Step(1, 0.02f);
        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable",
            "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate",
            "A.FixedUpdate", "A.Update", "A.LateUpdate",
        }, Calls);
    }

    [Fact]
    public void Activating_a_tree_wakes_all_then_enables_all_parents_first()
    {
        var rootGo = new GameObject("R");
        rootGo.SetActive(false);
        var r = rootGo.AddComponent<Probe>();
        r.Label = "R";
        var child = new GameObject("C", rootGo.Transform);
        var c = child.AddComponent<Probe>();
        c.Label = "C";
        Assert.Empty(Calls);

        rootGo.SetActive(true);
        // Waking is a full pass over the tree before enabling begins, so in OnEnable a parent can
        // count on its children having had Awake.
        Assert.Equal(new[] { "R.Awake", "C.Awake", "R.OnEnable", "C.OnEnable" }, Calls);
    }

    [Fact]
    public void Deactivation_and_destroy_run_children_before_parents_at_end_of_frame()
    {
        var r = Make("R");
        var c = Make("C", r.Transform);
        // This frame gets Start out of the way, so it cannot show up in the order checked below.
        Host.Step();
        Calls.Clear();

        r.GameObject.SetActive(false);
        Assert.Equal(new[] { "C.OnDisable", "R.OnDisable" }, Calls);
        r.GameObject.SetActive(true);
        Calls.Clear();

        EngineObject.Destroy(r.GameObject);
        Assert.True(r.GameObject != null, "destroy waits for the end of the frame");
        // The doomed objects still take part in this frame's updates. Afterwards the whole tree is
        // disabled before anything gets OnDestroy, children first in both passes.
        Host.Step(1, 0.001f);
        Assert.Equal(new[] { "R.Update", "C.Update", "R.LateUpdate", "C.LateUpdate", "C.OnDisable", "R.OnDisable", "C.OnDestroy", "R.OnDestroy" },
            Calls.Where(x => !x.EndsWith("FixedUpdate")).ToArray());
        Assert.True(r.GameObject == null);
        Assert.True(c == null);
        Assert.False(c);
    }

    [Fact]
    public void Disabled_before_first_frame_starts_only_when_enabled_again()
    {
        var p = Make("A");
        // The probe was enabled when made, so this logs OnDisable. Start stays pending through two
        // frames and comes once, after the second OnEnable.
        p.Enabled = false;
        Host.Step(2);
        Assert.DoesNotContain("A.Start", Calls);
        p.Enabled = true;
        Host.Step();
        // The suffix "Update" also matches FixedUpdate and LateUpdate, so one filter removes all
        // three.
        Assert.Equal(new[] { "A.OnDisable", "A.OnEnable", "A.Start" }, Calls.Where(x => !x.EndsWith("Update")).ToArray());
    }

    [Fact]
    public void Behaviour_enabled_during_update_joins_next_phase_not_current()
    {
        var a = Make("A");
        var b = Make("B");
        Host.Step();
        // Disabled only after a full frame, so B has already started and just its place in the
        // phases is tested.
        b.Enabled = false;
        Calls.Clear();
        // Enable B from inside A's update through a routine-free hook: use a one-off behaviour.
        a.GameObject.AddComponent<EnablesOther>().Target = b;
        Host.Step(1, 0.001f);
        Assert.Contains("B.OnEnable", Calls);
        Assert.DoesNotContain("B.Start", Calls); // it started in the first frame already
        // B is enabled while the update phase is running, so it misses that phase and joins at
        // LateUpdate in the same frame.
        Assert.DoesNotContain("B.Update", Calls);
        Assert.Contains("B.LateUpdate", Calls);
    }

    private sealed class EnablesOther : Behaviour
    {
        public Probe? Target;

        protected override void Update()
        {
            if (Target is not null) Target.Enabled = true;
            // Clearing the target makes this fire once, so later frames leave the other probe's
            // state alone.
            Target = null;
        }
    }

    [Fact]
    public void Quit_and_focus_reach_active_components()
    {
        Make("A");
        Host.Backend.Window.HasFocus = false;
        // The focus change is picked up during a frame, so a step is needed before quitting. Quit
        // must then be the last entry.
        Host.Step(1, 0.001f);
        Engine.Quit();
        Assert.Contains("A.Focus(False)", Calls);
        Assert.Equal("A.Quit", Calls[^1]);
    }

    [Fact]
    public void Exception_in_update_is_logged_and_others_still_run()
    {
        ExpectProblems("InvalidOperationException: boom");
        // Created before A, so an exception that ended the update pass here would keep A.Update
        // out of the list.
        new GameObject("Bad").AddComponent<Throws>();
        Make("A");
        Host.Step();
        Assert.Contains("A.Update", Calls);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    private sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
