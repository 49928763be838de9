/*
 * Plays the lens handover and the lens markers in a running game, then checks the HUD objects
 * against the saved values. The path helpers look an object up again at each use, so they still
 * find the live one after a scene change or restart. A test loads the harbour, receives the lens
 * or builds its own marker, and advances the host clock until the animations have ended. The
 * closing AssertNoProblems makes an unexpected problem fail a test whose other checks pass.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.Interactives.Lens;
using Game.Interface.Hud;
using Game.Tests.Support;

namespace Game.Tests.Interactives.Lens;

/// <summary>The lens handed over in the harbour, its charges and its dial, kept across visits and restarts.</summary>
public sealed class LensReceiveTests : IDisposable
{
    private const string Hud = "Systems/Hud/Lens/LensCanvas/LensTool";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, theory rows
    /// included, starts its own game and disposes it.
    /// </summary>
    private readonly LensGame _game = new();

    public void Dispose() => _game.Dispose();

    private static CanvasGroup ToolGroup => LensGame.Find(Hud).GetComponent<CanvasGroup>()!;
    private static Transform Plate => LensGame.Find(Hud + "/IconBack").Transform;
    private static Transform IconRoot => LensGame.Find(Hud + "/IconRoot").Transform;
    private static Transform LensRoot => LensGame.Find(Hud + "/IconRoot/LensRoot").Transform;
    /// <summary>
    /// The needle's Z angle equals the magic value in degrees, so a charge of 120 is expected to
    /// read 120.
    /// </summary>
    private static float Needle => LensGame.Find(Hud + "/IconRoot/LensRoot/Dial/Needle").Transform.LocalEulerAngles.Z;
    /// <summary>
    /// Matched by prefix, so a suffix on the name of the spawned object does not matter.
    /// </summary>
    private static bool ChargeShowing => LensRoot.Children.Any(c => c.GameObject.Name.StartsWith("ChargeShow", StringComparison.Ordinal));

    [Fact]
    public void Marit_hands_over_the_lens_and_its_charge_turns_the_dial_inside_the_enlarged_lens_once()
    {
        _game.Play(LensGame.Harbour);
        // Before the handover the tool is transparent, lets clicks through and has its plate
        // parked at -136; the checks after the press show it slid to 4.
        Assert.Equal(0f, ToolGroup.Alpha);
        Assert.False(ToolGroup.BlocksRaycasts);
        Assert.Equal(-136f, Plate.LocalPosition.X);

        _game.Press(LensGame.Find("HarbourLens/Marit"));
        Assert.Equal(true, _game.Saved(LensController.RECEIVED_KEY));
        // The lens holds the input lock from the handover until its charge has ended, which is why
        // the lock is checked again during the charge and found released after it.
        Assert.Contains(LensGame.Lens, LensGame.Locks.LockerObjects);
        _game.Host.Advance(1.2f);
        Assert.Equal(4f, Plate.LocalPosition.X);
        Assert.Equal(Vector3.Zero, IconRoot.LocalPosition);
        Assert.Equal(1f, ToolGroup.Alpha);
        Assert.True(ToolGroup.BlocksRaycasts);

        // The charge plays its template behind the lens art while the lens stands large in the middle.
        Assert.True(_game.Host.RunUntil(() => ChargeShowing, 300));
        // Child 0 is drawn before its siblings, which is what puts the charge behind the lens art.
        Assert.StartsWith("ChargeShow", LensRoot.GetChild(0).GameObject.Name);
        Assert.Contains(LensGame.Lens, LensGame.Locks.LockerObjects);
        Assert.True(_game.Host.RunUntil(() => LensRoot.LocalScale.X > 0.99f, 300));
        Assert.True(Vector2.Distance(new Vector2(LensRoot.Position.X, LensRoot.Position.Y), Vector2.Zero) < 1f);

        // The value is first saved when the charge finishes, so the key turning non-null serves as
        // the end signal for the checks below.
        Assert.True(_game.Host.RunUntil(() => _game.Saved(LensController.MAGIC_VALUE_KEY) is not null, 600));
        Assert.Equal(120, (int)_game.Saved(LensController.MAGIC_VALUE_KEY)!);
        // A spent marker is remembered under scene name, underscore, object name; this key is what
        // keeps it from charging again.
        Assert.Equal(true, _game.Saved("rm_harbour_LensCharge"));
        Assert.Equal(120f, Needle, 0.01f);
        Assert.Equal(120, LensGame.Lens.MagicValue);
        Assert.False(ChargeShowing);
        Assert.True(LensGame.IsLensUnlocked);
        // The lens still has to shrink after the value is saved, hence the extra half second
        // before its scale is read.
        _game.Host.Advance(0.5f);
        Assert.Equal(LensController.HIDDEN_SCALE, LensRoot.LocalScale.X, 0.001f);
        Assert.False(LensGame.Find("HarbourLens/Marit").GetComponent<Collider2D>()!.Enabled);

        // Back in the harbour the marker is placed again by Marit's done steps, and charges nothing.
        _game.GoTo("rm_market");
        _game.GoTo(LensGame.Harbour);
        // Checked after every step, because a charge that started and ended within one long
        // advance would go unnoticed.
        for (var i = 0; i < 120; i++)
        {
            _game.Host.Step();
            Assert.False(ChargeShowing);
            Assert.False(LensGame.Lens.IsAnimating);
        }

        Assert.False(LensGame.Find("HarbourLens/LensCharge").ActiveSelf);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void After_a_restart_the_received_lens_is_out_with_its_dial_where_the_charge_left_it()
    {
        // The restart drops the running objects, so what is seen afterwards can come only from the
        // save.
        _game.ReceiveLens();
        _game.Restart(LensGame.Harbour);

        Assert.Equal(1f, ToolGroup.Alpha);
        Assert.True(ToolGroup.BlocksRaycasts);
        Assert.Equal(4f, Plate.LocalPosition.X);
        Assert.Equal(120f, Needle, 0.01f);
        Assert.Equal(120, LensGame.Lens.MagicValue);
        _game.Host.Advance(3f);
        Assert.False(ChargeShowing);
        Assert.Equal(LensController.HIDDEN_SCALE, LensRoot.LocalScale.X, 0.001f);
        _game.Game.AssertNoProblems();
    }

    /// <summary>
    /// The dial starts at 120 in both rows. A fresh marker of 30 moves it to 30; with the marker's
    /// key already saved, it stays at 120.
    /// </summary>
    [Theory]
    [InlineData(false, 30, 30)]
    [InlineData(true, 30, 120)]
    public void A_charge_marker_sets_the_dial_to_its_own_value_once(bool alreadyCharged, int value, int expected)
    {
        _game.Play(LensGame.Harbour);
        LensGame.Lens.SetMagicValue(120);
        if (alreadyCharged) SaverAdapter.SetBool(LensGame.Harbour + "_ExtraCharge", true);

        var marker = new GameObject("ExtraCharge");
        // The object is kept inactive until its fields are set, since activation is what sets the
        // marker going.
        marker.SetActive(false);
        var activator = marker.AddComponent<LensActivator>();
        Designer.Set(activator, "_type", LensEventType.magicValueСhange);
        Designer.Set(activator, "_magicValue", value);
        marker.SetActive(true);
        _game.Host.Advance(6f);

        Assert.False(marker.ActiveSelf);
        Assert.Equal(expected, LensGame.Lens.MagicValue);
        Assert.Equal(expected, (int)_game.Saved(LensController.MAGIC_VALUE_KEY)!);
        Assert.Equal((float)expected, Needle, 0.01f);
        Assert.True(LensGame.IsLensUnlocked);
        _game.Game.AssertNoProblems();
    }

    /// <summary>
    /// Kind 7 stands for a value the activator does not handle and passes silently, while an
    /// interactive marker with no puzzle must log the warning.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData((int)LensEventType.interactive, true)]
    public void A_marker_of_no_known_kind_or_without_its_puzzle_only_switches_itself_off(int kind, bool warns)
    {
        _game.Play(LensGame.Harbour);
        var marker = new GameObject("OddMarker");
        marker.SetActive(false);
        Designer.Set(marker.AddComponent<LensActivator>(), "_type", (LensEventType)kind);
        if (warns) _game.Game.ExpectProblems("LensActivator: OddMarker is a lens-puzzle marker without a puzzle; it does nothing.");

        marker.SetActive(true);
        _game.Host.Advance(3f);
        Assert.False(marker.ActiveSelf);
        Assert.False(LensGame.Lens.IsActive);
        Assert.False(LensGame.Lens.IsAnimating);
        Assert.False(LensGame.Lens.Locker!.GameObject.ActiveSelf);
        // No key is saved, so a marker that did nothing is not counted as spent.
        Assert.Null(_game.Saved("rm_harbour_OddMarker"));
        _game.Game.AssertNoProblems();
    }

    /// <summary>
    /// The caption depends on the charge: 0 gives the dull-lens line, while 15 is charged but has
    /// no puzzle to act on.
    /// </summary>
    [Theory]
    [InlineData(0, "The lens is dull. It wants a charge of magic first.")]
    [InlineData(15, "Nothing here for the lens to show.")]
    public void A_press_on_the_lens_with_nothing_armed_says_why(int magicValue, string caption)
    {
        _game.Play(LensGame.Harbour);
        LensGame.Lens.Open(null);
        _game.Host.Advance(1.5f);
        // Set after the opening has had its 1.5 seconds, so the press meets a settled lens with
        // exactly this charge.
        LensGame.Lens.SetMagicValue(magicValue);

        _game.Press(LensGame.Find(Hud + "/IconRoot/Icon"));
        var bar = InterfaceController.Instance!.BbtController!;
        Assert.True(_game.Host.RunUntil(() => bar.IsShown, 120));
        Assert.Equal(caption, bar.Typeset!.Text);
        Assert.False(LensGame.Lens.IsAnimating);
        _game.Game.AssertNoProblems();
    }
}
