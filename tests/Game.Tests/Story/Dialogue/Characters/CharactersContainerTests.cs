/*
 * Tests the stage that holds the dialogue's figures: adding, fading, bringing forward, removing,
 * animating and giving them things to hold. Each test boots its own DialogueWorld, calls the stage
 * directly without running a dialogue, and advances game time where a fade, a scale change or a
 * destruction needs it. Template handle counts show whether a figure has released what it loaded.
 * Each test ends by naming the problems it expects in the log, or none.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Skeletal;
using Engine.UI;
using Game.Story.Dialogue.DialogueSystem.Characters;
using Game.World.Actions;
using Game.World.Items;

namespace Game.Tests.Story.Dialogue.Characters;

/// <summary>The stage of the shipped figures (Marit, Teo, Juniper, the ferryman) inside the dialogue view.</summary>
public sealed class CharactersContainerTests : IDisposable
{
    private readonly DialogueWorld _world = new(view: "DialogueView", withStage: true);

    /// <summary>
    /// The world must be booted before Stage can be read. The stage's parent is then switched on by
    /// hand, since no dialogue is opened here to do it.
    /// </summary>
    public CharactersContainerTests()
    {
        _world.Boot();
        Stage.GameObject.Transform.Parent!.GameObject.SetActive(true);
    }

    private static CharactersContainer Stage => DialogueWorld.Stage;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Throws with the id when the figure is missing, so a failure names the character and does not
    /// surface later as a null reference.
    /// </summary>
    private CharacterView Figure(string id) => Stage.GetCharacter(id) ?? throw new Xunit.Sdk.XunitException(id + " is not on the stage");

    private static float Scale(CharacterView figure) => figure.Transform.LocalScale.X;

    /// <summary>
    /// Being in front is a matter of parentage: the stage moves a speaking figure under
    /// ForegroundRoot, and the tests compare that parent by reference.
    /// </summary>
    private static bool IsInFront(CharacterView figure) => ReferenceEquals(figure.Transform.Parent, Stage.ForegroundRoot);

    [Fact]
    public void The_speaker_stands_in_front_at_full_size_the_others_behind_at_ninety_percent_and_an_empty_id_brings_all_forward()
    {
        Stage.AddCharacter("marit", -200, false);
        Stage.AddCharacter("teo", 200, false);
        var marit = Figure("marit");
        var teo = Figure("teo");
        // Figures enter behind and at 0.9, before anyone has been made the speaker.
        Assert.Equal(0.9f, Scale(marit), 3);
        Assert.False(IsInFront(marit) || IsInFront(teo));
        // Taken before the change of parent, to show later that the figure did not jump in world
        // space.
        var teoOnScreen = teo.Transform.Position;

        Stage.SetCharacterActive("teo");
        _world.Game.Host.Advance(0.1f);
        // After 0.1 s the scale is still on its way from 0.9 to 1; after 0.4 s in all it has
        // arrived.
        Assert.InRange(Scale(teo), 0.91f, 0.99f);
        _world.Game.Host.Advance(0.3f);

        Assert.True(IsInFront(teo));
        Assert.False(IsInFront(marit));
        Assert.Equal(1f, Scale(teo), 3);
        Assert.Equal(0.9f, Scale(marit), 3);
        Assert.True(Vector3.Distance(teoOnScreen, teo.Transform.Position) < 0.01f, "moving in front kept the figure's place on screen");

        Stage.SetCharacterActive("marit");
        // One wait covers both movements: marit grows to 1 in front while teo shrinks back to 0.9
        // behind.
        _world.Game.Host.Advance(0.4f);
        Assert.True(IsInFront(marit));
        Assert.False(IsInFront(teo));
        Assert.Equal(0.9f, Scale(teo), 3);

        // An empty id counts as "no single speaker" and not as an unknown character, so no problem
        // is logged.
        Stage.SetCharacterActive("");
        _world.Game.Host.Advance(0.4f);
        Assert.True(IsInFront(marit) && IsInFront(teo));
        Assert.Equal(1f, Scale(marit), 3);
        Assert.Equal(1f, Scale(teo), 3);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_figure_added_without_fade_is_opaque_at_once_and_one_added_with_fade_becomes_opaque_over_a_quarter_second()
    {
        Stage.AddCharacter("marit", -200, false);
        Stage.AddCharacter("juniper", 200, true);
        // No time has passed yet: without the fade the alpha is 1 straight away, with it the
        // figure starts from 0.
        Assert.Equal(1f, Figure("marit").CanvasGroup!.Alpha);
        Assert.Equal(0f, Figure("juniper").CanvasGroup!.Alpha);
        // The number passed to AddCharacter becomes the anchored x, with y at 0.
        Assert.Equal(new Vector2(200, 0), ((RectTransform)Figure("juniper").Transform).AnchoredPosition);

        _world.Game.Host.Advance(0.1f);
        // The range is wide so that it proves only a fade in progress, not its exact curve; at 0.3
        // s in all the quarter second is over.
        Assert.InRange(Figure("juniper").CanvasGroup!.Alpha, 0.05f, 0.95f);
        _world.Game.Host.Advance(0.2f);
        Assert.Equal(1f, Figure("juniper").CanvasGroup!.Alpha);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_removed_character_leaves_the_registry_at_once_so_it_can_come_back_and_its_figure_gives_its_template_back()
    {
        var assets = _world.Game.Engine.Assets;
        Stage.AddCharacter("marit", -200, false);
        var first = Figure("marit");

        // With true the figure fades out first, but its id is free at once; that is why the same
        // character can be added again on the next line.
        Stage.RemoveCharacter("marit", true);
        Assert.Null(Stage.GetCharacter("marit"));
        Stage.AddCharacter("marit", 100, false);
        var second = Figure("marit");
        Assert.NotSame(first, second);
        // An engine object converts to true until it is destroyed, so this and the later checks on
        // first and second ask whether the figure still exists.
        Assert.True(first, "the leaving figure fades out first");

        // The speaker changes on the figure now on the stage, never on the one fading out.
        Stage.SetCharacterActive("marit");
        _world.Game.Host.Advance(0.4f);
        Assert.False(first);
        Assert.True(IsInFront(second));
        // Two figures used the template; the faded one gave its handle back when it was destroyed,
        // so only the handle of the second is left.
        Assert.Equal(1, assets.HandleCount<Engine.Content.Template>("Characters/marit"));

        // Without a fade the figure is gone after one host step, and the last handle with it.
        Stage.RemoveCharacter("marit", false);
        _world.Game.Host.Step();
        Assert.False(second);
        Assert.Equal(0, assets.HandleCount<Engine.Content.Template>("Characters/marit"));

        // Gone from the stage, it is a character like any other not there.
        Stage.SetCharacterActive("marit");
        _world.Game.AssertNoProblems("Requested character (marit) was not instantiated yet");
    }

    [Fact]
    public void Clearing_the_stage_destroys_figures_still_fading_out_and_releases_every_template()
    {
        Stage.AddCharacter("marit", -200, false);
        Stage.AddCharacter("teo", 200, false);
        var teo = Figure("teo");
        // From here teo is no longer in the registry but still fades, so a Clear that went through
        // the registered figures alone would leave its object and its template handle behind.
        Stage.RemoveCharacter("teo", true);

        Stage.Clear();
        // The destruction and the release are checked after one host step, well before the fade
        // could have ended by itself.
        _world.Game.Host.Step();

        Assert.Empty(Stage.CharacterInstances);
        Assert.False(teo);
        Assert.Equal(0, _world.Game.Engine.Assets.HandleCount<Engine.Content.Template>("Characters/teo"));
        Assert.Equal(0, _world.Game.Engine.Assets.HandleCount<Engine.Content.Template>("Characters/marit"));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_character_missing_from_the_catalogue_is_refused_and_one_added_twice_keeps_the_figure_on_the_stage()
    {
        // The id has no template in the catalogue, so nothing is created and the stage stays
        // empty.
        Stage.AddCharacter("ambrose", 0, false);
        Assert.Empty(Stage.CharacterInstances);

        Stage.AddCharacter("teo", -100, false);
        var teo = Figure("teo");
        // Asks for another place and a fade on purpose: the figure keeps x = -100 and alpha 1, so
        // neither argument reached it.
        Stage.AddCharacter("teo", 300, true);
        _world.Game.Host.Step();

        Assert.Same(teo, Figure("teo"));
        Assert.Single(Stage.CharacterInstances);
        Assert.Equal(new Vector2(-100, 0), ((RectTransform)teo.Transform).AnchoredPosition);
        Assert.Equal(1f, teo.CanvasGroup!.Alpha);
        _world.Game.AssertNoProblems(
            "Requested character (ambrose) not found in AssetKeys!",
            "Requested character (teo) is already on the stage");
    }

    [Fact]
    public void An_animation_played_once_reports_its_end_a_looped_one_plays_on_and_a_figure_without_skeleton_reports_at_once()
    {
        Stage.AddCharacter("marit", -200, false);
        Stage.AddCharacter("ferryman", 200, false);
        var ends = new List<string>();

        Stage.PlayCharacterAnimation("marit", "point", () => ends.Add("point"), false);
        // The animation ends between 1.0 and 1.4 s, and its callback comes once, at the end and
        // not at the start.
        _world.Game.Host.Advance(1.0f);
        Assert.Empty(ends);
        _world.Game.Host.Advance(0.4f);
        Assert.Equal(new[] { "point" }, ends);

        Stage.PlayCharacterAnimation("marit", "idle", null, true);
        var track = Figure("marit").SkeletonAnimator!.AnimationState!.GetCurrent(0)!;
        Assert.Equal("idle", track.Animation.Name);
        Assert.True(track.Loop);

        // No host step follows before the check: without a skeleton the callback runs inside the
        // call itself.
        Stage.PlayCharacterAnimation("ferryman", "talk", () => ends.Add("ferryman"), false);
        Assert.Equal(new[] { "point", "ferryman" }, ends);
        _world.Game.AssertNoProblems("Character (Ferryman(Clone)) has no assigned skeleton animator");
    }

    /// <summary>
    /// Two ways to fail: a character who is not on the stage, and a figure on the stage that lacks
    /// the animation. In both the callback runs exactly once, during the call; without it, whatever
    /// waits for the animation would hang.
    /// </summary>
    [Theory]
    [InlineData("nobody", "talk", "Requested character (nobody) was not instantiated yet")]
    [InlineData("teo", "dance", "Requested animation not found! dance")]
    public void An_animation_that_cannot_play_still_reports_its_end_so_the_list_goes_on(string characterId, string animation, string problem)
    {
        Stage.AddCharacter("teo", 0, false);
        var ended = 0;
        Stage.PlayCharacterAnimation(characterId, animation, () => ended++, false);
        Assert.Equal(1, ended);
        _world.Game.AssertNoProblems(problem);
    }

    [Fact]
    public void Loading_an_animation_poses_the_figure_at_its_end_without_playing_it()
    {
        Stage.AddCharacter("marit", 0, false);
        // Puts the track time at the end of the animation without any host step, so the final pose
        // is there at once.
        Stage.LoadCharacterAnimation("marit", "point");
        var entry = Figure("marit").SkeletonAnimator!.AnimationState!.GetCurrent(0)!;
        Assert.Equal("point", entry.Animation.Name);
        Assert.Equal(entry.AnimationEnd, entry.TrackTime, 3);
        _world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The third value is the outcome: "bone" with the bone's name, the name of the container, or
    /// "none". The fourth lists the expected problems, split at the bar. The bone is tried first:
    /// marit has no bone for slot 2, so the item goes to Pocket, while slot 1 has neither bone nor
    /// container and gives "none" with two problems.
    /// </summary>
    [Theory]
    [InlineData("marit", 0, "bone object_slot_0", "")]
    [InlineData("teo", 2, "bone object_slot_2", "")]
    [InlineData("marit", 2, "Pocket", "Skeleton animator has no bone object_slot_2")]
    [InlineData("juniper", 1, "Paws", "Skeleton animator has no bone object_slot_1")]
    [InlineData("ferryman", 0, "Shoulder", "Skeleton animator is null Ferryman(Clone)")]
    [InlineData("marit", 1, "none", "Skeleton animator has no bone object_slot_1|Could not attach Item to any bone")]
    [InlineData("ferryman", 4, "none", "Skeleton animator is null Ferryman(Clone)|Not found container|Could not attach Item to any bone")]
    public void A_held_object_hangs_on_the_slot_bone_or_else_on_the_slot_container(string characterId, int slot, string expected, string problems)
    {
        Stage.AddCharacter(characterId, 0, false);
        var figure = Figure(characterId);
        var item = new GameObject("Item", figure.Transform);

        // Returns null when neither a bone nor a container takes the item.
        var attached = figure.CreateBoneFollowerContainer(item, slot);
        // A step passes so that the follower can move the item to its bone before the positions
        // are compared.
        _world.Game.Host.Step();

        var follower = item.GetComponent<BoneFollower>();
        // A follower marks the bone case; otherwise the item's new parent is the container, whose
        // name is compared.
        var got = attached is null ? "none" : follower ? "bone " + follower.BoneName : item.Transform.Parent!.GameObject.Name;
        Assert.Equal(expected, got);
        if (follower)
        {
            Assert.True(figure.SkeletonAnimator!.TryGetBoneWorldPosition(follower.BoneName, out var bone));
            Assert.True(Vector3.Distance(bone, item.Transform.Position) < 0.01f, "the object sits on the bone");
        }
        else if (attached is not null)
        {
            // In a container the item sits exactly at the origin of its parent.
            Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        }

        // Splitting an empty text would give one empty entry and not zero entries, so the case
        // without problems passes an empty array.
        _world.Game.AssertNoProblems(problems.Length == 0 ? Array.Empty<string>() : problems.Split('|'));
    }

    /// <summary>
    /// The kind of item decides the step: the rope gives a plain add, the tide key an add of one
    /// part, whose number 2 travels in Int.
    /// </summary>
    [Theory]
    [InlineData("Items/inv_rope.asset", "ADDTOINVENTORY", 0)]
    [InlineData("Items/inv_tidekey.asset", "ADDMULTITOINVENTORY", 2)]
    public void An_item_held_out_gives_that_item_and_is_destroyed_once_its_steps_switch_it_off_even_after_the_stage_is_cleared(string item, string step, int expectedPart)
    {
        var asset = _world.Game.Engine.Assets.Load<InventoryObjectData>(item)!;
        Stage.AddCharacter("teo", 0, false);

        var held = Stage.AddCharacterGetEventCommon("teo", 1, asset, 2, null, new Vector2(80, 60))!;
        var first = held.ActionSteps[0];
        Assert.Equal(step, first.Steptype.ToString());
        Assert.Same(asset, first.InvObj);
        // Int is compared only for the step that carries a part; for the plain add the value is
        // replaced by 0 to match the expected 0.
        Assert.Equal(expectedPart, first.Steptype == STEPTYPE.ADDMULTITOINVENTORY ? first.Int : 0);
        Assert.Equal(new Vector2(80, 60), ((RectTransform)held.Transform).SizeDelta);
        // Fully transparent yet active: the item is present and follows its bone without its own
        // picture being seen.
        Assert.Equal(0f, held.GetComponent<Image>()!.Color.a);
        Assert.Equal("object_slot_1", held.GetComponent<BoneFollower>()!.BoneName);
        Assert.True(held.GameObject.ActiveSelf);

        // Taken, but still shown when the stage is cleared: it outlives its figure until it is switched off.
        var taken = held.GameObject;
        // With its steps removed, the press gives nothing and nothing switches the item off, so
        // the test can choose that moment itself.
        held.ActionSteps.Clear();
        held.OnPointerDown(null!);
        Assert.True(_world.Game.Host.RunUntil(() => Stage.ActiveAttachedObjects.Contains(taken), 30), "the taken item was never handed over");
        // The item now hangs under the stage and not under teo, so clearing the figures does not
        // take it along. Only switching it off destroys it and removes it from
        // ActiveAttachedObjects.
        Stage.Clear();
        _world.Game.Host.Step(3);
        Assert.True(taken);
        Assert.Same(Stage.Transform, taken.Transform.Parent);
        taken.SetActive(false);
        _world.Game.Host.Step(2);
        Assert.False(taken);
        Assert.Empty(Stage.ActiveAttachedObjects);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_drop_target_held_out_expects_the_item_takes_its_size_and_stays_until_it_is_switched_off()
    {
        var oilCan = _world.Game.Engine.Assets.Load<InventoryObjectData>("Items/inv_oilcan.asset")!;
        Stage.AddCharacter("juniper", 0, false);

        // Juniper has no bone for slot 0, so the target goes into the Mouth container, and the
        // missing bone is the one problem expected at the end.
        var target = Stage.AddCharacterUseEventCommon("juniper", 0, oilCan, new Vector2(120, 90))!;

        Assert.Same(oilCan, target.InvObj);
        Assert.Equal("Mouth", target.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector2(120, 90), target.GetComponent<Engine.Physics.BoxCollider2D>()!.Size);
        Assert.True(target.GameObject.ActiveSelf);

        // A successful drop does not remove the target. Three steps later it still exists, and it
        // is destroyed only after being switched off.
        target.DropSuccess();
        _world.Game.Host.Step(3);
        Assert.True(target, "still shown: its own steps decide when it goes");
        target.GameObject.SetActive(false);
        _world.Game.Host.Step(2);
        Assert.False(target);
        _world.Game.AssertNoProblems("Skeleton animator has no bone object_slot_0");
    }

    [Fact]
    public void Every_operation_on_a_character_not_on_the_stage_is_logged_and_gives_nothing()
    {
        // Teo is in the catalogue but was never added. The three calls that create something
        // return null, and the other two leave the stage empty without throwing.
        Assert.Null(Stage.AddCharacterGetEventCommon("teo", 0, null, 0, null, Vector2.One));
        Assert.Null(Stage.AddCharacterUseEventCommon("teo", 0, null, Vector2.One));
        Assert.Null(Stage.AddCharacterNote("teo", 0, null));
        Stage.RemoveCharacter("teo", true);
        Stage.SetCharacterActive("teo");
        Assert.Empty(Stage.CharacterInstances);
        _world.Game.AssertNoProblems("Requested character (teo) was not instantiated yet");
    }

    [Fact]
    public void The_catalogue_lists_every_shipped_figure_and_each_has_its_view()
    {
        // The catalogue holds template paths such as "Characters/teo", while AddCharacter takes
        // the bare id. The paths are sorted here, so their order in the catalogue does not matter.
        var catalogue = CharactersContainer.FindCharactersListInAssetKeys();
        Assert.Equal(new[] { "Characters/ferryman", "Characters/juniper", "Characters/marit", "Characters/teo" }, catalogue.OrderBy(a => a, StringComparer.Ordinal));
        foreach (var id in new[] { "ferryman", "juniper", "marit", "teo" }) Stage.AddCharacter(id, 0, false);
        Assert.Null(Figure("ferryman").SkeletonAnimator);
        Assert.Equal(
            new[] { "object_slot_0", "object_slot_1", "object_slot_2" },
            Figure("teo").Editor_GetAttachableBones());
        // The list counts a slot that has either a bone or a container. Marit's slot 0 is a bone
        // and her slot 2 the Pocket, so 1 is absent; juniper's two slots are the Mouth and the
        // Paws, with no bone behind them.
        Assert.Equal(new[] { "object_slot_0", "object_slot_2" }, Figure("marit").Editor_GetAttachableBones());
        Assert.Equal(new[] { "object_slot_0", "object_slot_1" }, Figure("juniper").Editor_GetAttachableBones());
        Assert.Contains("point", Figure("marit").Editor_GetAnimations());
        _world.Game.AssertNoProblems();
    }
}
