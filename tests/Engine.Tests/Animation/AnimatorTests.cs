/*
 * Drives a door through an AnimatorController written as JSON into the test content, and checks
 * states, triggers, blending, rebinding and reported problems. The constructor writes the
 * controller and its clips, then makes the door; AddAnimator loads a controller onto it, so
 * changed or extra files must be written before that call. Tests advance time with Frames or
 * Animator.Update and read the result mainly from the door's x, which is 0 when closed and 10 when
 * opened. Clip events and state callbacks go to one shared log, which shows their order.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public class AnimatorTests : EngineFixture
{
    /// <summary>
    /// Eight frames make exactly one second, the length of the opening clip.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// Moves x from 0 to 10 and stretches y from 1 to 2 in one second, with an event halfway. The
    /// other two clips leave the scale alone, so it shows what happens to values a new state does
    /// not animate.
    /// </summary>
    private const string OpenClip = """
        {
          "wrapMode": "Once",
          "curves": [
            { "type": "Transform", "property": "LocalPosition.x",
              "curve": { "keys": [ { "time": 0, "value": 0, "mode": "Linear" }, { "time": 1, "value": 10, "mode": "Linear" } ] } },
            { "type": "Transform", "property": "LocalScale.y",
              "curve": { "keys": [ { "time": 0, "value": 1, "mode": "Linear" }, { "time": 1, "value": 2, "mode": "Linear" } ] } }
          ],
          "events": [ { "time": 0.5, "functionName": "OnHalf", "stringParameter": "half" } ]
        }
        """;

    /// <summary>
    /// Closed goes to Opening on the Open trigger, and Opening goes to Opened by itself once its
    /// clip has run through. Reset leads back to Closed from any state except Closed itself. The
    /// Speed parameter scales only the Opening state.
    /// </summary>
    private const string Controller = """
        {
          "type": "AnimatorController",
          "parameters": [
            { "name": "Open", "type": "Trigger" },
            { "name": "Reset", "type": "Trigger" },
            { "name": "Speed", "type": "Float", "defaultFloat": 1 }
          ],
          "layers": [ {
            "name": "Base", "defaultState": "Closed",
            "states": [
              { "name": "Closed", "clip": "anim/door_closed.asset",
                "transitions": [ { "destination": "Opening", "conditions": [ { "parameter": "Open", "mode": "If" } ] } ] },
              { "name": "Opening", "clip": "anim/door_open.asset", "speedParameter": "Speed",
                "behaviours": [ { "$type": "DoorStateProbe", "label": "opening" } ],
                "transitions": [ { "destination": "Opened", "hasExitTime": true, "exitTime": 1 } ] },
              { "name": "Opened", "clip": "anim/door_opened.asset" }
            ],
            "anyStateTransitions": [
              { "destination": "Closed", "canTransitionToSelf": false, "conditions": [ { "parameter": "Reset", "mode": "If" } ] }
            ]
          } ]
        }
        """;

    /// <summary>
    /// Written to by DoorEvents and, through it, by DoorStateProbe, so events and state callbacks
    /// appear in one sequence.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly GameObject _door;

    public AnimatorTests()
    {
        Content.Write("anim/door_open.asset", OpenClip);
        Content.Write("anim/door_closed.asset", Constant(0f));
        Content.Write("anim/door_opened.asset", Constant(10f));
        Content.Write("anim/door.asset", Controller);
        _door = new GameObject("Door");
        _door.AddComponent<DoorEvents>().Log = _log;
    }

    /// <summary>
    /// A clip that pins x with a single key. The doubled dollar sign keeps single braces as JSON
    /// and fills in only the doubled ones.
    /// </summary>
    private static string Constant(float x) =>
        $$"""{ "curves": [ { "type": "Transform", "property": "LocalPosition.x", "curve": { "keys": [ { "time": 0, "value": {{x}} } ] } } ] }""";

    /// <summary>
    /// Loads the controller from the test content at the time of the call, so its data problems are
    /// reported from here on.
    /// </summary>
    private Animator AddAnimator(string address = "anim/door.asset")
    {
        var animator = _door.AddComponent<Animator>();
        animator.Controller = Engine.Assets.Load<AnimatorController>(address);
        return animator;
    }

    private void Frames(int n) => Host.Step(n, Dt);

    private float X => _door.Transform.LocalPosition.X;

    [Fact]
    public void Triggers_exit_times_behaviours_and_events_drive_the_states()
    {
        var animator = AddAnimator();
        Frames(1);
        Assert.Equal("Closed", animator.GetCurrentAnimatorStateInfo(0).Name);
        // Setting a trigger changes nothing yet; the next frame takes the transition and uses the
        // trigger up.
        animator.SetTrigger("Open");
        Frames(1);
        Assert.Equal("Opening", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.GetBool("Open")); // the transition used the trigger
        // Opening was entered at time 0 in the frame before, so four frames bring it to 0.5: x is
        // 5 and the y scale 1.5.
        Frames(4);
        Assert.Equal(5f, X, 3);
        Assert.Equal(1.5f, _door.Transform.LocalScale.Y, 3);
        // Four more frames reach normalized time 1, the exit time, and the move to Opened happens
        // within that same frame.
        Frames(4);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Opened", info.Name);
        Assert.Equal(10f, X, 3);
        Assert.Equal(1f, _door.Transform.LocalScale.Y, 3); // entering a state puts what it does not animate back
        // The numbers after @ are normalized times: entered at 0 and left at 1, with the clip's
        // event in between and fired once.
        Assert.Equal(new[] { "enter opening@0", "event half", "exit opening@1" }, _log);

        // Opened has no transition of its own, so only the any-state transition can lead back.
        animator.SetTrigger("Reset");
        Frames(1);
        Assert.Equal("Closed", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(0f, X, 3);
        AssertNoProblems();
    }

    [Fact]
    public void Play_at_a_normalised_time_applies_at_once_with_an_update_of_zero()
    {
        var animator = AddAnimator();
        animator.Play("Opening", 0, 0.5f);
        // An update of zero applies the requested pose without moving time on, so x is 5 for the
        // start at 0.5.
        animator.Update(0f);
        Assert.Equal(5f, X, 3);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        // The state's length comes from its one-second clip, and Loop is false because the clip
        // plays once.
        Assert.Equal(("Opening", 0.5f, 1f, false), (info.Name, info.NormalizedTime, info.Length, info.Loop));
        Assert.Equal(1f, animator.GetClipLength("door_open"));
        Assert.Equal(3, animator.AnimationClips.Count);

        // At double speed 0.125 s counts as 0.25, which takes the clip from 0.5 to 0.75 and x to
        // 7.5.
        animator.SetFloat("Speed", 2f);
        animator.Update(0.125f);
        Assert.Equal(7.5f, X, 3);
        AssertNoProblems();
    }

    [Fact]
    public void Unknown_states_parameters_and_clips_warn_and_leave_the_animator_working()
    {
        ExpectProblems("controller 'anim/door.asset' has no");
        var animator = AddAnimator();
        animator.Play("Opening", 0, 0f);
        // The unknown state is reported and Opening stays current, which the last lines confirm by
        // letting it play on.
        animator.Play("Ajar");
        animator.SetBool("Locked", true);
        animator.SetBool("Locked", false);
        // An unknown clip has length 0, so the caller gets a usable number along with the warning.
        Assert.Equal(0f, animator.GetClipLength("door_slam"));
        var problems = Host.Problems.Select(p => p.Message).ToList();
        Assert.Equal(3, problems.Count); // the second unknown parameter is not repeated
        Assert.Contains(problems, m => m.Contains("anim/door.asset") && m.Contains("'Ajar'"));
        Assert.Contains(problems, m => m.Contains("'Locked'"));
        Assert.Contains(problems, m => m.Contains("'door_slam'"));
        Frames(4);
        Assert.Equal(5f, X, 3);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states()
    {
        var animator = AddAnimator();
        Frames(1);
        // The fade takes 0.5 s, so two frames are half of it. Closed holds 0 and Opened holds 10,
        // so equal weights give 5.
        animator.CrossFade("Opened", 0.5f);
        Frames(2);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Opened", animator.GetNextAnimatorStateInfo(0).Name);
        Assert.Equal(5f, X, 3);
        // Two more frames complete the fade: the transition is over and only Opened counts.
        Frames(2);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(10f, X, 3);
    }

    [Fact]
    public void Rebind_restores_the_default_pose_and_state()
    {
        // Set before the animator is added, so that x = 3 is the pose it takes as default.
        _door.Transform.LocalPosition = new Vector3(3, 0, 0);
        var animator = AddAnimator();
        animator.Play("Opened");
        animator.Update(0f);
        Assert.Equal(10f, X);
        // Puts back the 3 from before the animator, not the 0 of the Closed clip: the state is
        // reset, but its clip is not applied until an update.
        animator.Rebind();
        Assert.Equal(3f, X);
        Assert.Equal("Closed", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Unscaled_animators_play_while_time_is_stopped()
    {
        var animator = AddAnimator();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Play("Opening", 0, 0f);
        // Scaled time stands still from here. With UnscaledTime the four frames still count as 0.5
        // s, so x reaches 5.
        Engine.Clock.TimeScale = 0f;
        Frames(4);
        Assert.Equal(5f, X, 3);
    }

    [Fact]
    public void Bad_controller_and_clip_data_are_named_and_skipped()
    {
        ExpectProblems("anim/bad.asset", "anim/bad_clip.asset");
        // Only the first curve is usable. The others name a child that does not exist, have no
        // keys, or name an unknown component: three problems for this clip.
        Content.Write("anim/bad_clip.asset", """
            { "curves": [
                { "type": "Transform", "property": "LocalPosition.x", "curve": { "keys": [ { "time": 0, "value": 0, "mode": "Linear" }, { "time": 1, "value": 10, "mode": "Linear" } ] } },
                { "path": "NoSuchChild", "type": "Transform", "property": "LocalPosition.y", "curve": { "keys": [ { "time": 0, "value": 1 } ] } },
                { "type": "Transform", "property": "LocalScale.x", "curve": { "keys": [] } },
                { "type": "NoSuchComponent", "property": "Alpha", "curve": { "keys": [ { "time": 0, "value": 1 } ] } }
            ] }
            """);
        // Three problems again: a default state that does not exist, a transition to an unknown
        // state and a condition on an unknown parameter.
        Content.Write("anim/bad.asset", """
            { "layers": [ { "defaultState": "Missing", "states": [
                { "name": "Only", "clip": "anim/bad_clip.asset", "transitions": [
                    { "destination": "Nowhere", "hasExitTime": true },
                    { "destination": "Only", "conditions": [ { "parameter": "Ghost", "mode": "If" } ] } ] } ] } ] }
            """);
        var animator = AddAnimator("anim/bad.asset");
        // Read before any frame has run, so all six problems must come from loading and setting
        // up, not from playing.
        var problems = Host.Problems.Select(p => p.Message).ToList();
        Assert.Equal(6, problems.Count);
        Assert.Equal(3, problems.Count(m => m.Contains("anim/bad.asset")));
        Assert.Equal(3, problems.Count(m => m.Contains("anim/bad_clip.asset")));
        // The good curve still plays: 0.5 s gives x = 5. The animator starts in the one state
        // there is, and neither of the bad transitions takes effect.
        Frames(4);
        Assert.Equal(5f, X, 3);
        Assert.Equal("Only", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Scene_files_set_controllers_and_curves()
    {
        // Gate carries no DoorEvents, so the opening clip's event has no receiver and is reported,
        // while the animation goes on.
        ExpectProblems("Animation event 'OnHalf' at 0.5s reaches no behaviour on 'Gate'");
        Content.Write("scenes/Hall.json", """
            { "format": 1, "objects": [ { "name": "Gate", "components": [
                { "type": "Animator", "controller": "anim/door.asset", "speed": 2 },
                { "type": "CurveHolder", "lift": { "postWrapMode": "PingPong",
                    "keys": [ { "time": 1, "value": 4, "mode": "Linear" }, { "time": 0, "value": 0, "mode": "Linear" } ] } } ] } ] }
            """);
        Host.LoadScene("Hall");
        var gate = GameObject.Find("Gate")!;
        var animator = gate.GetComponent<Animator>()!;
        animator.SetTrigger("Open");
        Frames(3); // the first frame takes the transition, two more play half the clip at double speed
        Assert.Equal(5f, gate.Transform.LocalPosition.X, 3);
        // The file lists its keys in reverse, so a right answer also needs them sorted on loading.
        // PingPong turns 1.25 into 0.75, and 0.75 of 4 is 3.
        Assert.Equal(3f, gate.GetComponent<CurveHolder>()!.lift.Evaluate(1.25f), 3);
    }

    /// <summary>
    /// Gives the scene file a curve field to fill; lift is matched by its name in the JSON.
    /// </summary>
    public sealed class CurveHolder : Behaviour
    {
        public AnimationCurve lift = new();
    }

    /// <summary>
    /// The clip event finds the private OnHalf by name and passes its string parameter. Without a
    /// Log the call is accepted and nothing is recorded.
    /// </summary>
    public sealed class DoorEvents : Behaviour
    {
        public List<string>? Log;

        private void OnHalf(string text) => Log?.Add("event " + text);
    }
}

/// <summary>A state behaviour named by controller files in these tests.</summary>
[Serializable]
public sealed class DoorStateProbe : StateMachineBehaviour
{
    /// <summary>
    /// Filled from the behaviour's entry in the controller file, which shows that such data reaches
    /// the instance.
    /// </summary>
    public string label = "";

    /// <summary>
    /// Writes to the log of the DoorEvents on the animator's object. Where there is none, as on
    /// Gate in the scene test, the null checks make it do nothing.
    /// </summary>
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GetComponent<AnimatorTests.DoorEvents>()?.Log?.Add($"enter {label}@{stateInfo.NormalizedTime}");

    /// <summary>
    /// The state info is that of the state being left, so the time tells how far it had played, 1
    /// after a full run.
    /// </summary>
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.GetComponent<AnimatorTests.DoorEvents>()?.Log?.Add($"exit {label}@{stateInfo.NormalizedTime}");
}
