/*
 * Takes the harbour phone, answers its first call and checks the layout of the dialogue window
 * that opens. PhoneGame does the booting and pressing, and the helpers here find shown objects by
 * name and give their world rectangles. The checks run only after the first line waits on
 * continue, because the window's parts must be in place before they are measured.
 */
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Game.Story.Dialogue.DialogueSystem;
using Game.Story.Dialogue.DialogueSystem.Characters;
using Game.Story.Dialogue.DialogueSystem.View;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;

namespace Game.Tests.Interactives.Phone;

/// <summary>The harbour phone's first call played through the shipped dialogue window, as a player sees it.</summary>
public sealed class PhoneCallWindowTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static DialogueView View => DialogueManager.Instance!.GetComponentInChildren<DialogueView>(includeInactive: true)!;

    /// <summary>
    /// Skips objects that are hidden by themselves or by a parent, so a match is really on show;
    /// with none, the test fails with the name.
    /// </summary>
    private static GameObject Named(Component root, string name) =>
        root.GetComponentsInChildren<Transform>().Select(t => t.GameObject).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException("nothing named " + name + " on show");

    /// <summary>
    /// World rectangles put parts of the phone and of the dialogue window into one space, so they
    /// can be compared.
    /// </summary>
    private static Rect RectOf(GameObject o) => ((RectTransform)o.Transform).GetWorldRect();

    [Fact]
    public void Teo_calls_from_the_archive_standing_beside_the_phone_with_his_portrait_and_a_continue_clear_of_the_hud()
    {
        PhoneGame.Boot(_game);
        var phone = PhoneGame.Phone.PhoneButton!.GameObject;
        PhoneGame.Press(_game, WorldFixture.Find("PhoneHarbour/get_phone"));
        _game.Host.Advance(0.6f);
        PhoneGame.Press(_game, phone);
        _game.Host.Advance(0.6f);
        // The button is pressed a second time, after a pause, and the wait for the call's first
        // line starts from here.
        PhoneGame.Press(_game, phone);
        Assert.True(_game.Host.RunUntil(() => View.IsContinueShown, 300), "the call's first line never waited on continue");
        _game.Host.Advance(0.5f);

        // Marit stands on the quay, so the one who rings is Teo, from the archive.
        Assert.Equal("Teo Arran", PhoneGame.TextOf(WorldFixture.Find("Systems/Hud/Phone/View/Group/Call/Name")));
        Assert.True(WorldFixture.Find("HarbourLens/Marit").ActiveInHierarchy);

        var portrait = Named(View, "Portrait").GetComponent<Image>()!;
        Assert.Equal("teo_portrait", portrait.Sprite?.Name);

        var caller = Assert.Single(View.GetComponentsInChildren<CharacterView>());
        var screen = RectOf(WorldFixture.Find("Systems/Hud/Phone/View/Group/Call"));
        Assert.False(RectOf(caller.GameObject).Overlaps(screen), "the caller " + RectOf(caller.GameObject) + " stands over the phone's screen " + screen);

        var next = RectOf(Named(View, "ContinueButton"));
        Assert.False(next.Overlaps(RectOf(Named(View, "Line"))), "the line runs under the continue button");
        // Looks at the direct children of objects named CatsEye, hidden ones included, so an eye
        // that is closed now must be clear of the button too.
        foreach (var eye in GameObject.Find("Systems/Hud", includeInactive: true)!.GetComponentsInChildren<Transform>(true).Where(t => t.Parent?.GameObject.Name == "CatsEye"))
        {
            Assert.False(next.Overlaps(RectOf(eye.GameObject)), "the cat's eye " + eye.GameObject.Name + " covers the continue button");
        }

        _game.AssertNoProblems();
    }
}
