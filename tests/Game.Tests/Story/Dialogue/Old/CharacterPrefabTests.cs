/*
 * Builds a game fixture with Teo's figure under a fresh canvas and checks what SetAnimations
 * leaves on track 0 of the figure's graphics. Entries turns a short string into a node's animation
 * list and Queue reads a track back as a string, so the theories compare text with text. Where a
 * lip-sync clip plays, the test steps the host until the video shows and then hides, because the
 * queue changes at that end. Expected warnings are announced before the call that raises them, and
 * each test ends with AssertNoProblems.
 */
using Engine.Objects;
using Engine.Skeletal;
using Engine.UI;
using Game.Story.Dialogue.Old.Data;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Story.Dialogue.Old;

/// <summary>Teo's shipped speaking figure: the animation queue of a node, with and without its lip-sync video.</summary>
public sealed class CharacterPrefabTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly CharacterPrefab _teo;

    public CharacterPrefabTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _teo = _game.Engine.Assets.Instantiate("old_dialogue/teo", canvas.Transform)!.GetComponent<CharacterPrefab>()!;
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Index 0 is the output that the teo_lips key drives in these tests.
    /// </summary>
    private CharacterPrefab.LipsingData Lips => _teo.LipsingOutputsList[0];

    /// <summary>
    /// First throws when no graphic has the name, so a misspelt name fails here and not later as an
    /// empty queue.
    /// </summary>
    private CanvasSkeleton Graphic(string name) => _teo.SkeletonAnimators.First(s => s!.GameObject.Name == name)!;

    // "Figure:talk" plays talk on the graphic named Figure; a third part "get" marks a hand-over animation.
    private List<DialogueAnimationData> Entries(string entries, bool waitForLipsync = true) =>
        entries.Split(' ').Select((e, i) =>
        {
            var parts = e.Split(':');
            // A name the figure lacks gets a new skeleton outside it. That is how Ghost and Wisp
            // become animators the figure cannot find.
            var animator = _teo.SkeletonAnimators.FirstOrDefault(s => s!.GameObject.Name == parts[0])
                ?? new GameObject(parts[0]).AddComponent<CanvasSkeleton>();
            // waitForLipsync decides for the first entry only; later ones always wait. With false,
            // two entries get false and true.
            return new DialogueAnimationData
            {
                Animator = animator,
                AnimationName = parts[1],
                IsGetAnimation = parts.Length > 2,
                WaitForLipsyncEnd = i > 0 || waitForLipsync,
            };
        }).ToList();

    // The entries of a graphic's track 0, current first, as "name" or "name*" when looped.
    private static string Queue(CanvasSkeleton graphic)
    {
        var names = new List<string>();
        // Starts at the entry now playing, so finished ones are not listed; a track with nothing
        // on it gives an empty string.
        for (var entry = graphic.AnimationState!.GetCurrent(0); entry is not null; entry = entry.Next)
            names.Add(entry.Animation.Name + (entry.Loop ? "*" : ""));
        return string.Join(' ', names);
    }

    /// <summary>
    /// Without a clip the whole list is queued and only its last entry loops, whatever loopFirst
    /// says. With teo_lips the track holds the first entry alone, looping, while idle waits for the
    /// clip's end.
    /// </summary>
    [Theory]
    [InlineData("Figure:idle", "None", true, "idle*")]
    [InlineData("Figure:talk Figure:idle Figure:shake", "None", true, "talk idle shake*")]
    [InlineData("Figure:talk Figure:idle Figure:shake", "None", false, "talk idle shake*")]
    [InlineData("Figure:talk Figure:idle", "teo_lips", true, "talk*")]
    public void A_node_sets_its_first_animation_and_queues_the_rest_unless_they_wait_for_the_lip_sync(string entries, string lipsing, bool loopFirst, string queue)
    {
        _teo.SetAnimations(Entries(entries), lipsing, loopFirst, null);
        Assert.Equal(queue, Queue(Graphic("Figure")));
        Assert.False(Graphic("Portrait").GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The flag is the first entry's wait flag. True holds idle and shake back, and the hand-over
    /// then comes without a loop; false queues them at once, and the last one keeps its loop.
    /// </summary>
    [Theory]
    [InlineData(true, "talk* ", "talk idle shake")]
    [InlineData(false, "talk* idle shake*", "talk idle shake*")]
    public void At_the_clip_s_end_the_head_returns_and_the_rest_follows_without_looping_a_hand_over(bool wait, string whileSpeaking, string afterwards)
    {
        _teo.SetAnimations(Entries("Figure:talk Figure:idle Figure:shake:get", wait), "teo_lips", true, null);
        Assert.Equal(whileSpeaking.Trim(), Queue(Graphic("Figure")));
        Assert.True(_game.Host.RunUntil(() => Lips.Output!.GameObject.ActiveSelf, 60), "the lip-sync video never showed");
        Assert.False(Lips.HeadRenderer!.ActiveSelf);
        Assert.Same(_teo.LipsingPlayer!.Texture, Lips.Output!.Texture);
        Assert.Contains(_game.Host.Backend.Audio.PlayedClips, c => c.EndsWith("voice_teo_1", StringComparison.Ordinal));

        Assert.True(_game.Host.RunUntil(() => !Lips.Output!.GameObject.ActiveSelf, 400), "the lip-sync video never ended");
        Assert.True(Lips.HeadRenderer!.ActiveSelf);
        Assert.Equal(afterwards, Queue(Graphic("Figure")));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_first_animation_s_end_is_reported_once_even_past_missing_graphics_and_loops()
    {
        _game.ExpectProblems("Animator Ghost from dialogue SO not found in _skeletonAnimators of ", "Animator Wisp from dialogue SO not found");
        var reported = 0;
        _teo.SetAnimations(Entries("Figure:shake Ghost:idle Wisp:idle"), "None", false, () => reported++);
        // No frame has run yet, so this report comes from the missing graphics and not from the
        // end of shake. The steps that follow give shake time to end without a second report.
        Assert.Equal(1, reported);
        _game.Host.Step(120);
        Assert.Equal(1, reported);

        // A looping first animation completes every loop; the node still hears of it once.
        reported = 0;
        _teo.SetAnimations(Entries("Figure:shake"), "None", true, () => reported++);
        _game.Host.Step(200);
        Assert.Equal(1, reported);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_figure_that_cannot_animate_warns_and_still_reports_and_an_unknown_lip_sync_shows_every_head()
    {
        _game.ExpectProblems("animationNamesToAnimators of dialogue SO is empty! Fill it to play animations!");
        var reported = 0;
        _teo.SetAnimations(new List<DialogueAnimationData>(), "None", false, () => reported++);
        Assert.Equal(1, reported);

        _teo.SetAnimations(Entries("Figure:idle"), "nobody", true, null);
        // The frames give a wrongly started video time to show before its absence is checked.
        _game.Host.Step(30);
        Assert.Null(_teo.ConcreteLipsing);
        Assert.False(_teo.LipsingPlayer!.IsPlaying);
        Assert.False(Lips.Output!.GameObject.ActiveSelf);
        Assert.True(Lips.HeadRenderer!.ActiveSelf);
        _game.AssertNoProblems();
    }
}
