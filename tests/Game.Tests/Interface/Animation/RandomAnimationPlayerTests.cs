/*
 * Checks two components that leave a base animation now and then for a random one, one driving a
 * skeleton and the other an engine animator. The constructor puts the clips and the animator
 * controller into the fixture's content and then builds a test audio system on that fixture. Each
 * playing test fixes the wait at one second and advances the host past it, so it knows when a pick
 * is due. A last test leaves the fields empty and expects only warnings.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Objects;
using Engine.Skeletal;
using Game.Interface.Animation;
using Game.Tests.Core.Skeletal;
using Game.Tests.Interface.AudioControls;
using Game.Tests.Support;

namespace Game.Tests.Interface.Animation;

public sealed class RandomAnimationPlayerTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly TestAudioSystem _sound;

    public RandomAnimationPlayerTests()
    {
        var content = TestSkeleton.Content();
        // The two lengths differ so that the animator test can tell a return after nod's 0.5 s
        // from one timed by the base clip's 2 s.
        content["data/anim/rest.asset"] = Clip(2f);
        content["data/anim/nod.asset"] = Clip(0.5f);
        content["data/anim/keeper.asset"] = """
            { "type": "AnimatorController", "layers": [ { "name": "Base", "defaultState": "rest", "states": [
                { "name": "rest", "clip": "anim/rest.asset" }, { "name": "nod", "clip": "anim/nod.asset" } ] } ] }
            """;
        // The content has to be complete here, because the fixture takes it on creation, and the
        // audio system in turn needs the fixture.
        _game = new GameFixture(content: content);
        _sound = new TestAudioSystem(_game, "hum", "whistle");
    }

    /// <summary>
    /// Builds a clip that moves local x from 0 to 1, with its last key exactly at the clip's
    /// length.
    /// </summary>
    private static string Clip(float length) =>
        $$"""{ "type": "AnimationClip", "length": {{length}}, "curves": [ { "path": "", "type": "Transform", "property": "LocalPosition.x", "curve": { "keys": [ { "time": 0, "value": 0 }, { "time": {{length}}, "value": 1 } ] } } ] }""";

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_still_skeleton_plays_random_animations_between_spells_of_its_base_and_only_those_with_sounds_sound()
    {
        var go = new GameObject("Keeper");
        go.SetActive(false);
        var skeleton = go.AddComponent<SkeletonRenderer>();
        skeleton.SkeletonData = _game.Engine.Assets.Load<SkeletonData>(TestSkeleton.Address);
        var player = go.AddComponent<RandomStaticAnimationPlayer>();
        // Equal limits leave no randomness in the wait: a pick is due one second after the base
        // begins.
        Designer.Set(player, "_minTime", 1f);
        Designer.Set(player, "_maxTime", 1f);
        Designer.Set(player, "_skeletonAnimation", skeleton);
        Designer.Set(player, "_animationsNames", new[] { "wave", "talk" });
        // Sounds pair with names by index. Only "wave" at index 0 has one; "talk" at index 1 lies
        // beyond the end of the array and must play in silence.
        Designer.Set(player, "_animationsAudios", new AudioClip?[] { _sound.Clip("whistle") });
        Designer.Set(player, "_returnToBaseStatic", true);
        Designer.Set(player, "_baseStaticAnimName", "idle");
        Designer.Set(player, "_baseStaticAnimAudio", _sound.Clip("hum"));
        go.SetActive(true);

        string Playing() => skeleton.AnimationState!.GetCurrent(0)!.Animation.Name;
        Assert.Equal("idle", Playing());
        Assert.Equal(new[] { "hum" }, _sound.Sounding);

        var picks = new List<string>();
        for (var round = 0; round < 8; round++)
        {
            // The extra 0.02 s carries the host just past the one-second wait, while the picked
            // animation is still playing.
            _game.Host.Advance(1.02f);
            var pick = Playing();
            picks.Add(pick);
            // The exact comparison also proves that the base's hum stops during a pick: "wave"
            // leaves only the whistle and "talk" leaves nothing.
            Assert.Equal(pick == "wave" ? new[] { "whistle" } : Array.Empty<string>(), _sound.Sounding);
            Assert.True(_game.Host.RunUntil(() => Playing() == "idle", 60));
            // Only the hum's presence is asked for here, so a whistle that has not yet run out
            // does not fail the round.
            Assert.Contains("hum", _sound.Sounding);
            _game.Host.Step();
        }

        Assert.Contains("wave", picks);
        Assert.Contains("talk", picks);

        // The base hum was sounding in the last round, so hiding the object has to cut it off.
        go.SetActive(false);
        Assert.Empty(_sound.Sounding);
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_animator_plays_a_random_state_for_its_clip_s_length_then_its_base_state()
    {
        var go = new GameObject("Gull");
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.Controller = _game.Engine.Assets.Load<AnimatorController>("anim/keeper.asset");
        var player = go.AddComponent<RandomStaticEngineAnimationPlayer>();
        Designer.Set(player, "_minTime", 1f);
        Designer.Set(player, "_maxTime", 1f);
        Designer.Set(player, "_animator", animator);
        Designer.Set(player, "_animationsNames", new[] { "nod" });
        Designer.Set(player, "_returnToBaseStatic", true);
        Designer.Set(player, "_baseStaticAnimName", "rest");
        go.SetActive(true);

        bool In(string state) => animator.GetCurrentAnimatorStateInfo(0).IsName(state);
        _game.Host.Step();
        Assert.True(In("rest"));
        // Past the one-second wait, so nod has begun. Another 0.5 s, the length of its clip,
        // brings the total to 1.55 s, and the base state must be back.
        _game.Host.Advance(1.05f);
        Assert.True(In("nod"));
        _game.Host.Advance(0.5f);
        Assert.True(In("rest"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Players_missing_their_fields_warn_and_start_nothing()
    {
        // The warnings are announced first because they come as soon as the components are added;
        // the messages below are read without a single step.
        _game.ExpectProblems("check all fields.");
        new GameObject("Bare").AddComponent<RandomStaticAnimationPlayer>();
        new GameObject("BareToo").AddComponent<RandomStaticEngineAnimationPlayer>();
        var messages = _game.Host.Problems.Select(p => p.Message).ToList();
        Assert.Contains("<color=red>RandomStaticAnimationPlayer:</color> check all fields.", messages);
        Assert.Contains("<color=red>RandomStaticEngineAnimationPlayer:</color> check all fields.", messages);
    }
}
