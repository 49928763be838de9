/*
 * Runs the drag coroutine of DragDropHelpMethods inside a stepped engine and checks which drag
 * type it reports, when it stops and whether the input lock is given back. Start launches a
 * coroutine whose callbacks write lines such as "a update LAZYDRAG" into the shared _log; the
 * tests then move the pointer, step frames and read that log together with _locks.IsLocked. The
 * press has to come before the first drag starts, because the coroutine judges the pointer from
 * then on. The last test leaves drags aside and checks how a pointer position becomes a world
 * position.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Tests.World;

namespace Game.Tests.Core.DragDrop;

public sealed class DragDropHelpMethodsTests : WorldFixture
{
    private readonly List<string> _log = new();
    private readonly LockController _locks;
    private readonly Camera _camera;

    public DragDropHelpMethodsTests()
    {
        _locks = new GameObject("Locks").AddComponent<LockController>();
        _camera = new GameObject("Camera").AddComponent<Camera>();
        // The position test changes this camera and expects GetPointerPosition to follow, so it
        // has to carry the main camera tag.
        _camera.GameObject.Tag = Camera.MainCameraTag;
        // One test loads two scenes and still reads _locks afterwards, so the lock object must
        // survive a scene load.
        EngineObject.DontDestroyOnLoad(_locks.GameObject);
        Host.Step();
    }

    /// <summary>
    /// Only carries the coroutine, so a test can end a drag from outside by destroying the object
    /// it runs on.
    /// </summary>
    private sealed class Host_ : Behaviour
    {
    }

    /// <summary>
    /// The name prefixes both callbacks' lines, which keeps two drags apart in one log. The host is
    /// returned for tests that destroy it.
    /// </summary>
    private (Behaviour Host, Action<DRAGTYPE> Update) Start(string name, DRAGTYPE type = DRAGTYPE.DEFAULT)
    {
        var host = new GameObject("host " + name).AddComponent<Host_>();
        Action<DRAGTYPE> update = t => _log.Add(name + " update " + t);
        host.StartCoroutine(DragDropHelpMethods.DragCoroutine(update, t => _log.Add(name + " stop " + t), type));
        return (host, update);
    }

    [Fact]
    public void A_release_within_the_decision_time_picks_the_item_up_until_the_next_press()
    {
        var at = new Vector2(300, 300);
        Host.PointerDown(at);
        Start("a");
        Host.Step(3);
        Host.PointerUp(at);
        Host.Step();
        Assert.True(_locks.IsLocked);
        Host.PointerMove(new Vector2(500, 400), 3);
        Assert.Contains("a update LAZYDRAG", _log);
        Assert.DoesNotContain(_log, l => l.Contains("stop"));
        // No button is held during a lazy drag, so the end comes with the next press rather than a
        // release.
        Host.PointerDown(new Vector2(500, 400));
        Host.Step();
        Assert.Equal("a stop LAZYDRAG", _log[^1]);
        Assert.False(_locks.IsLocked);
    }

    /// <summary>
    /// The limit applies to the squared distance: the rows move about 5.47 and 5.57 pixels, either
    /// side of the root of 30 (about 5.48). Using 29.9 instead of 30 keeps float rounding from
    /// deciding the result.
    /// </summary>
    [Theory]
    [InlineData(29.9f, false)]
    [InlineData(31f, true)]
    public void Moving_more_than_the_square_root_of_thirty_pixels_starts_a_real_drag(float squared, bool real)
    {
        var at = new Vector2(300, 300);
        Host.PointerDown(at);
        Start("a");
        Host.Step(2);
        Host.PointerMove(at + new Vector2(MathF.Sqrt(squared), 0f));
        Assert.Equal(real, DragDropHelpMethods.IsGoToRealDrag());
    }

    [Fact]
    public void A_held_drag_follows_until_release_and_a_still_hold_becomes_real_after_the_decision_time()
    {
        var at = new Vector2(300, 300);
        Host.PointerDown(at);
        Start("a");
        // The pointer does not move at all here, so only the elapsed time can turn the drag into
        // REALDRAG. Such a drag takes no lock.
        Host.Advance(0.2f);
        Assert.Contains("a update REALDRAG", _log);
        Assert.False(_locks.IsLocked);
        Host.PointerUp(at);
        Host.Step();
        Assert.Equal("a stop REALDRAG", _log[^1]);
    }

    [Fact]
    public void A_newer_drag_ends_the_older_which_updates_no_more_and_gives_its_lock_back()
    {
        var at = new Vector2(300, 300);
        Host.PointerDown(at);
        Start("a");
        Host.Step(3);
        Host.PointerUp(at);
        Host.Step(2);
        Assert.True(_locks.IsLocked);
        _log.Clear();
        Start("b", DRAGTYPE.REALDRAG);
        Host.Step(3);
        Assert.False(_locks.IsLocked);
        Assert.Contains("a stop LAZYDRAG", _log);
        var stopAt = _log.IndexOf("a stop LAZYDRAG");
        // The search starts at the stop line itself, so a later update from "a" would be found
        // while lines from "b" are ignored.
        Assert.DoesNotContain(_log.Skip(stopAt), l => l.StartsWith("a update", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lazy_drag_whose_host_is_destroyed_gives_its_lock_back()
    {
        var at = new Vector2(300, 300);
        Host.PointerDown(at);
        var (host, _) = Start("a");
        Host.Step(3);
        Host.PointerUp(at);
        Host.Step(2);
        Assert.True(_locks.IsLocked);
        // No press or release follows, so the lock can only come back as a result of the host's
        // destruction.
        EngineObject.Destroy(host.GameObject);
        Host.Step(2);
        Assert.False(_locks.IsLocked);
        Assert.False(DragDropHelpMethods.IsHoldingInputLock);
    }

    [Fact]
    public void A_lazy_drag_left_behind_by_a_scene_switch_gives_its_lock_back()
    {
        WriteScene("drag_a", "{\"format\": 1, \"objects\": [{\"name\": \"Host\"}]}");
        WriteScene("drag_b", "{\"format\": 1, \"objects\": []}");
        Host.LoadScene("drag_a");
        var at = new Vector2(300, 300);
        Host.PointerDown(at);
        // This host belongs to scene drag_a, so loading drag_b takes it away in the middle of the
        // lazy drag.
        var host = Find("Host").AddComponent<Host_>();
        host.StartCoroutine(DragDropHelpMethods.DragCoroutine(_ => { }, _ => { }, DRAGTYPE.DEFAULT));
        Host.Step(3);
        Host.PointerUp(at);
        Host.Step(2);
        Assert.True(_locks.IsLocked);
        Host.LoadScene("drag_b");
        Host.Step(2);
        Assert.False(_locks.IsLocked);
    }

    [Fact]
    public void Force_check_stop_makes_one_more_update_then_stops()
    {
        var at = new Vector2(300, 300);
        Host.PointerDown(at);
        Start("a", DRAGTYPE.REALDRAG);
        Host.Step(4);
        _log.Clear();
        DragDropHelpMethods.ForceCheckStop();
        Host.Step(2);
        // The button stays down throughout, so the stop can only come from ForceCheckStop. The
        // comparison covers both the order and the number of callbacks.
        Assert.Equal(new[] { "a update REALDRAG", "a update REALDRAG", "a stop REALDRAG" }, _log);
    }

    [Fact]
    public void Pointer_world_position_goes_through_the_main_camera()
    {
        // The 1366 x 768 frame shows 2 * size world units top to bottom around the camera: at size 384 one unit a
        // pixel, at size 192 half a unit a pixel. (883, 184) lies 200 px right of and 200 px above the centre.
        _camera.Transform.Position = new Vector3(100, -50, -10);
        _camera.OrthographicSize = 384f;
        Host.PointerMove(new Vector2(883, 184));
        Assert.Equal(new Vector2(300, 150), DragDropHelpMethods.GetPointerPosition());

        _camera.OrthographicSize = 192f;
        Host.Step();
        // The 200 px offsets are now worth 100 units: 100 + 100 = 200 and -50 + 100 = 50. The
        // pointer has not moved, so the new camera size alone changes the result.
        Assert.Equal(new Vector2(200, 50), DragDropHelpMethods.GetPointerPosition());
    }
}
