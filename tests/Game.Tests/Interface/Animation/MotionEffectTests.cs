/*
 * Runs levitation and fly-to-button effects on live objects in a game fixture and checks the
 * motion they produce. One test samples rotation, position and scale frame by frame, then hides
 * and shows the object. The other sends flyers to a button found by name and watches the lock and
 * a completion event. Components that need fields are built on inactive objects and woken
 * afterwards, so activation is what starts a flight.
 */
using System.Numerics;
using Engine.Events;
using Engine.Mathematics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Interface.Animation;
using Game.Interface.Hud;
using Game.Tests.Support;

namespace Game.Tests.Interface.Animation;

public sealed class MotionEffectTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_levitating_object_swings_and_drifts_within_its_amplitudes_and_keeps_going_after_a_hide()
    {
        var go = new GameObject("Shell");
        go.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        go.AddComponent<AnimLevitation>();
        go.AddComponent<AnimLevitationScale>();

        var angles = new List<float>();
        var drifts = new List<float>();
        var scales = new List<float>();
        void Watch(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                _game.Host.Step();
                var z = VectorMath.ToEuler(go.Transform.LocalRotation).Z;
                // An angle read in the 0 to 360 range is brought to a signed one, so 350 becomes
                // -10 and a swing to either side can be compared with its limit.
                angles.Add(z > 180f ? z - 360f : z);
                drifts.Add((go.Transform.LocalPosition - new Vector3(100f, 50f, 0f)).Length());
                scales.Add(go.Transform.LocalScale.X);
            }
        }

        // About 480 samples are taken. The upper bounds keep each motion within its amplitude with
        // a little room for rounding, and the lower ones demand a real swing. The smallest drift
        // must also be under 0.5, so the object has to pass close to its starting point.
        Watch(8f);
        Assert.InRange(angles.Max(), 4.9f, 10.01f);
        Assert.InRange(angles.Min(), -10.01f, -4.9f);
        Assert.InRange(drifts.Max(), 4.9f, 10.01f);
        Assert.InRange(drifts.Min(), 0f, 0.5f);
        Assert.InRange(scales.Max(), 1.049f, 1.1001f);
        Assert.InRange(scales.Min(), 0.8999f, 0.951f);

        go.SetActive(false);
        go.SetActive(true);
        // Read after the hide and show, so only movement made since then can satisfy the check.
        var before = go.Transform.LocalPosition;
        _game.Host.Step(20);
        Assert.NotEqual(before, go.Transform.LocalPosition);
    }

    [Fact]
    public void A_picked_object_flies_on_a_bowed_path_into_its_button_under_the_lock_and_then_tells()
    {
        var locks = new GameObject("Lock").AddComponent<LockController>();
        var button = new GameObject("MapButton");
        button.Transform.Position = new Vector3(600f, -300f, 0f);
        var hud = new GameObject("Interface");
        hud.SetActive(false);
        Designer.Set(hud.AddComponent<InterfaceController>(), "_settingsButton", button);
        hud.SetActive(true);

        var arrivals = 0;
        var item = MakeFlyer("Rope", "MapButton");
        item.Event.AddListener(() => arrivals++);
        item.Flyer.SetActive(true);
        // No step has run yet: waking the flyer must take the lock at once.
        Assert.True(locks.IsLocked);

        _game.Host.Advance(0.25f);
        var p = item.Flyer.Transform.Position;
        // Halfway between the origin, where the flyer starts, and the button at (600, -300).
        var straight = new Vector3(300f, -150f, 0f);
        Assert.True(Vector3.Distance(p, straight) > 50f, "the path should bow away from the straight line");

        _game.Host.Advance(0.3f);
        Assert.Equal(button.Transform.Position, item.Flyer.Transform.Position);
        Assert.Equal(1, arrivals);
        Assert.False(locks.IsLocked);

        // Hidden on the way: it stops, lets go of the lock and does not tell.
        var stopped = MakeFlyer("Key", "MapButton");
        var told = false;
        stopped.Event.AddListener(() => told = true);
        stopped.Flyer.SetActive(true);
        _game.Host.Advance(0.2f);
        stopped.Flyer.SetActive(false);
        // This brings the second flyer to 0.7 s, past the 0.55 s within which the first one had
        // landed, so a flight that had carried on would have told by now.
        _game.Host.Advance(0.5f);
        Assert.False(told);
        Assert.False(locks.IsLocked);
    }

    /// <summary>
    /// Returns the flyer still inactive, so the caller can add listeners before activating it.
    /// </summary>
    private static (GameObject Flyer, DesignerEvent Event) MakeFlyer(string name, string target)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var fly = go.AddComponent<AnimateFlyToInterfaceButton>();
        Designer.Set(fly, "_targetButtonName", target);
        Designer.Set(fly, "_needLock", true);
        var done = new DesignerEvent();
        Designer.Set(fly, "_onCompleteEvent", done);
        return (go, done);
    }
}
