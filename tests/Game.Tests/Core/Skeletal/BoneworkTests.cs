/*
 * Checks the helpers that play, queue and sample skeletal animations, the lip-sync routine, the
 * component that changes skins along with animations, and the animator state that starts one.
 * MakeSkeleton builds each subject from TestSkeleton's data with idle looping; a test then starts
 * an animation, advances the host's time and reads track 0, a bone or the skin. The times are
 * chosen around the clip lengths: 0.5 s for wave, 0.4 s for talk and 0.2 s for still.
 */
using Engine.Animation;
using Engine.Objects;
using Engine.Skeletal;
using Game.Core.Skeletal;
using Game.Interface.Animation;
using Game.Tests.Support;

namespace Game.Tests.Core.Skeletal;

public sealed class BoneworkTests : IDisposable
{
    private readonly GameFixture _game = new(content: TestSkeleton.Content());

    public void Dispose() => _game.Dispose();

    private SkeletonRenderer MakeSkeleton(Action<GameObject>? more = null)
    {
        var go = new GameObject("Keeper");
        // The object stays inactive until the data, the animation and whatever the caller adds are
        // set, so components that start on activation find everything in place.
        go.SetActive(false);
        var skeleton = go.AddComponent<SkeletonRenderer>();
        skeleton.SkeletonData = _game.Engine.Assets.Load<SkeletonData>(TestSkeleton.Address);
        skeleton.AnimationName = "idle";
        skeleton.Loop = true;
        more?.Invoke(go);
        go.SetActive(true);
        return skeleton;
    }

    /// <summary>
    /// Gives null when nothing plays on track 0.
    /// </summary>
    private string? Playing(ISkeletonComponent s) => s.AnimationState!.GetCurrent(0)?.Animation.Name;

    [Fact]
    public void Named_animations_play_queue_and_sample_on_track_0_and_bad_names_leave_the_current_one()
    {
        _game.ExpectProblems("Requested animation not found! dance", "Skeleton component is not assigned!");
        var skeleton = MakeSkeleton();
        Assert.True(BoneworkUtils.TryPlayAnimation(skeleton, "wave", out var wave, false, this));
        Assert.Equal("wave", wave!.Animation.Name);
        Assert.True(BoneworkUtils.TryAddAnimation(skeleton, "idle", out var queued, true, 0f, this));
        Assert.Same(queued, wave.Next);
        // Wave lasts 0.5 s, so after 0.6 s the queued idle has taken over.
        _game.Host.Advance(0.6f);
        Assert.Equal("idle", Playing(skeleton));

        Assert.False(BoneworkUtils.TryPlayAnimation(skeleton, "dance", out var none, true, this));
        Assert.Null(none);
        Assert.Equal("idle", Playing(skeleton));

        // Talk moves the head from x 0 to x 8. The flag picks the pose: false samples the end and
        // gives 8, true samples the start and gives 0.
        Assert.True(BoneworkUtils.SampleAnimationAtStartEnd(skeleton, "talk", false, this));
        Assert.Equal(8f, skeleton.FindBone("head")!.X, 3);
        Assert.True(BoneworkUtils.SampleAnimationAtStartEnd(skeleton, "talk", true, this));
        Assert.Equal(0f, skeleton.FindBone("head")!.X, 3);

        // A missing skeleton is reported as a problem and gives false; it does not throw.
        Assert.False(BoneworkUtils.TryPlayAnimation(null, "wave", out _, false, this));
        var errors = _game.Host.Problems.Select(p => p.Message).ToList();
        Assert.Contains(errors, m => m.Contains("Requested animation not found! dance", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("Skeleton component is not assigned!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lip_sync_routine_talks_for_the_animation_s_length_then_stands_still()
    {
        var skeleton = MakeSkeleton();
        var host = skeleton.GameObject.AddComponent<RoutineHost>();
        host.StartCoroutine(BoneworkUtils.PlayLipsyncRoutine(skeleton, "talk", "still", null));
        Assert.Equal("talk", Playing(skeleton));
        // Talk lasts 0.4 s, so it still plays at 0.3 s and has given way to still at 0.5 s.
        _game.Host.Advance(0.3f);
        Assert.Equal("talk", Playing(skeleton));
        _game.Host.Advance(0.2f);
        Assert.Equal("still", Playing(skeleton));
    }

    [Fact]
    public void Skins_go_on_when_their_animation_starts_and_off_when_it_completes()
    {
        var skeleton = MakeSkeleton(go =>
        {
            var enabler = go.AddComponent<BoneworkSkinsOnPlayEnabler>();
            // Each pair names the skin to put on and the one to take off. Talk uses hat_blue for
            // both, so it cleans up after itself; wave swaps hat_blue for hat_red; hat_green does
            // not exist in the skeleton.
            Designer.Set(enabler, "_animsToSkinData", new[]
            {
                new AnimationSkinPair { Animation = "wave", Skin = "hat_red", RemoveSkin = "hat_blue" },
                new AnimationSkinPair { Animation = "talk", Skin = "hat_blue", RemoveSkin = "hat_blue" },
                new AnimationSkinPair { Animation = "still", Skin = "hat_green", RemoveSkin = "hat_green" },
            });
        });
        var data = skeleton.SkeletonData!;
        // Reads the hat slot, number 0, from the skin worn at the moment of the call, so each use
        // sees the latest change.
        Attachment? Hat() => skeleton.Skeleton!.Skin!.GetAttachment(0, "hat");

        skeleton.AnimationState!.SetAnimation(0, "talk", false);
        _game.Host.Step();
        Assert.Equal("custom", skeleton.Skeleton!.Skin!.Name);
        // The worn skin is one named custom, but its attachment is the very object held by
        // hat_blue.
        Assert.Same(data.FindSkin("hat_blue")!.GetAttachment(0, "hat"), Hat());

        // The talk completes: its skin goes off again.
        _game.Host.Advance(0.5f);
        Assert.Null(Hat());

        // Looped, the talk never completes: its skin stays on until another animation takes it off.
        skeleton.AnimationState.SetAnimation(0, "talk", true);
        _game.Host.Advance(1f);
        Assert.Same(data.FindSkin("hat_blue")!.GetAttachment(0, "hat"), Hat());

        skeleton.AnimationState.SetAnimation(0, "wave", false);
        // At 0.7 s wave is past its end, so the changes made at its start and at its completion
        // have both happened.
        _game.Host.Advance(0.7f);
        Assert.Same(data.FindSkin("hat_red")!.GetAttachment(0, "hat"), Hat());

        // An unknown skin changes nothing.
        skeleton.AnimationState.SetAnimation(0, "still", false);
        _game.Host.Advance(0.3f);
        var enabler = skeleton.GetComponent<BoneworkSkinsOnPlayEnabler>()!;
        // Taken off, hat_blue keeps its entry with false, while hat_green never got one.
        Assert.Equal(new[] { ("hat_blue", false), ("hat_red", true) }, enabler.State.Select(p => (p.Key.Name, p.Value)));
    }

    [Fact]
    public void An_animator_state_starts_its_skeletal_animation_at_its_speed()
    {
        Animator? animator = null;
        var skeleton = MakeSkeleton(go => animator = go.AddComponent<Animator>());
        var behaviour = new BoneworkAnimationController { animationName = "wave", speed = 2f };
        // The state is entered by a direct call, so no animator graph is needed. At speed 2 the
        // entry's time scale is 2, and it does not loop.
        behaviour.OnStateEnter(animator!, default, 0);
        var entry = skeleton.AnimationState!.GetCurrent(0)!;
        Assert.Equal("wave", entry.Animation.Name);
        Assert.False(entry.Loop);
        Assert.Equal(2f, entry.TimeScale);
    }

    /// <summary>
    /// An empty component, needed only to run the coroutine on.
    /// </summary>
    private sealed class RoutineHost : Behaviour
    {
    }
}
