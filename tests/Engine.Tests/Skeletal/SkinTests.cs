/*
 * Checks which attachment a slot shows after skins are composed, chosen by name, emptied, copied
 * with Instantiate or driven by animation keys. The constructor gives each test its own hero,
 * because xUnit creates a new instance of the class per test. Tests change the skin, step the host
 * where frames matter, and compare sprite addresses read back from the slots.
 */
using Engine.Objects;
using Engine.Skeletal;
using Engine.Tests.Support;

namespace Engine.Tests.Skeletal;

public class SkinTests : EngineFixture
{
    private readonly SkeletonRenderer _hero;

    public SkinTests()
    {
        _hero = new GameObject("hero").AddComponent<SkeletonRenderer>();
        _hero.SkeletonData = SkeletonTestData.Read();
    }

    /// <summary>
    /// Gives null both for an empty slot and for one holding something other than a
    /// RegionAttachment.
    /// </summary>
    private string? Shown(string slot) => (_hero.Skeleton!.FindSlot(slot)!.Attachment as RegionAttachment)?.SpriteAddress;

    [Fact]
    public void ComposedSkinTakesEachPartsAttachmentsLaterOnesWinning()
    {
        var data = _hero.SkeletonData!;
        var custom = new Skin("custom");
        custom.AddSkin(data.FindSkin("red")!);
        // Both skins have a hat, so the order of these two calls decides the result: blue is added
        // last and wins.
        custom.AddSkin(data.FindSkin("blue")!);

        _hero.SetSkin(custom);

        Assert.Equal("hero/hat_blue", Shown("hat"));
        Assert.Equal("hero/arm_blue", Shown("arm"));
        Assert.Equal("hero/body", Shown("body")); // from the default skin

        // A different skin under the same name as before, so the switch cannot be decided by
        // comparing names.
        var redOnly = new Skin("custom");
        redOnly.AddSkin(data.FindSkin("red")!);
        _hero.SetSkin(redOnly);
        Host.Step(1);
        Assert.Equal("hero/hat_red", Shown("hat"));
        Assert.Equal("hero/arm", Shown("arm"));
        // Red holds one attachment (hat) and blue two (hat, arm); composing into a source skin
        // would raise these counts.
        Assert.Equal((1, 2), (data.FindSkin("red")!.Count, data.FindSkin("blue")!.Count)); // the data's skins are untouched
    }

    [Fact]
    public void EmptyCustomSkinShowsOnlyTheDefaultSkin()
    {
        // Puts a hat in the slot first, so the null below shows it was removed.
        _hero.SetSkin("red");
        _hero.SetSkin(new Skin("custom"));

        Assert.Null(Shown("hat"));
        Assert.Equal("hero/body", Shown("body"));
    }

    [Fact]
    public void SkinByNameAndUnknownSkinKeepsTheCurrentOne()
    {
        ExpectProblems("no skin \"green\"");
        Assert.True(_hero.SetSkin("red"));
        Assert.False(_hero.SetSkin("green"));

        Assert.Equal("red", _hero.Skeleton!.Skin!.Name);
        Assert.Equal("hero/hat_red", Shown("hat"));
        var warning = Assert.Single(Host.Problems);
        Assert.Contains("no skin \"green\"", warning.Message);
    }

    [Fact]
    public void CopiesWakeWithTheInitialSkinAndAnimation()
    {
        var template = new GameObject("npc");
        template.SetActive(false);
        var source = template.AddComponent<SkeletonRenderer>();
        source.SkeletonData = SkeletonTestData.Read();
        source.InitialSkinName = "blue";
        source.AnimationName = "hold";

        var npc = EngineObject.Instantiate(template).GetComponent<SkeletonRenderer>()!;
        var early = npc.AnimationState; // a neighbour's Awake may ask before the skeleton wakes
        npc.GameObject.SetActive(true);
        Host.Step(1);

        Assert.NotNull(early);
        Assert.Same(early, npc.AnimationState);

        Assert.Equal("hero/hat_blue", (npc.Skeleton!.FindSlot("hat")!.Attachment as RegionAttachment)?.SpriteAddress);
        Assert.Equal("hold", npc.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.True(npc.AnimationState.GetCurrent(0)!.Loop);
        // Both keys of "hold" are 45, so the angle does not depend on how far the frame advanced.
        Assert.Equal(45f, npc.FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void AttachmentKeysSwitchThroughTheCurrentSkin()
    {
        _hero.SetSkin("red");
        _hero.AnimationState!.SetAnimation(0, "swap", false);
        Host.Step(1);
        Assert.Null(Shown("hat"));

        // "swap" clears the hat at 0 and names "hat" again at 0.5; the key holds only that name,
        // so the red skin supplies the sprite.
        Host.Step(30);
        Assert.Equal("hero/hat_red", Shown("hat"));
    }
}
