/*
 * Turns a requested cursor kind into a platform cursor call, with at most one animation coroutine
 * held at a time. Start settles which instance owns the cursor, reads both settings, fills the
 * lookup tables and shows the default picture; after that, callers reach the owner through
 * Instance and call ShowCursor on enter and exit. ShowCursor stops the running animation, then
 * chooses between hiding, the default, a system-style picture and the game's own pictures. The two
 * settings handlers refresh the cached flags which that choice reads, so ShowCursor does not look
 * up settings itself.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core;
using Game.Core.Preferences;
using Game.Core.Startup;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.Interface.Cursors;

/// <summary>
/// Owns the mouse cursor: the picture for a cursor kind, still, cycling through frames or as a bouncing arrow, or
/// the system-style pictures when the player turned the game's own cursors off. With the game mode's icon-change
/// option off, scene objects keep the default cursor and only HUD controls change it. The first manager to start
/// stays for the whole run; later copies remove themselves. Pictures are drawn as software cursors; hotspots are in
/// picture pixels from the top left.
/// </summary>
public sealed class CursorManager : Behaviour
{
    private const float FrameSeconds = 0.15f;
    private const float ArrowStepSeconds = 0.07f;
    private const int ArrowSteps = 5;

    private static readonly EngineScoped<CursorManager?> _instance = new();

    [SerializeField] private bool _doesCursorChange = true;
    [SerializeField] private bool _isOSCursor;
    [SerializeField] private bool _isOverInterface;
    [SerializeField] private Dictionary<CURSORTYPE, Sprite> _arrowCursors = new();
    [SerializeField] private Dictionary<CURSORTYPE, Sprite> _nonAnimatedCursors = new();
    [SerializeField] private Dictionary<CURSORTYPE, List<Sprite>> _frameAnimatedCursors = new();
    [SerializeField] private Dictionary<CURSORTYPE, Vector2> _cursorsHotspots = new();
    [SerializeField] private Sprite? _windowsUpCursor;
    [SerializeField] private Sprite? _windowsHandCursor;
    [SerializeField] private Sprite? _windowsSizeAllCursor;
    [SerializeField] private Sprite? _macosHandCursor;
    [SerializeField] private Sprite? _macosSizeAllCursor;

    private readonly Dictionary<CURSORTYPE, Sprite?> _windowsCursors = new();
    private readonly Dictionary<CURSORTYPE, Sprite?> _macosCursors = new();
    private Coroutine? _animation;
    /// <summary>
    /// True only for the instance that got through the ownership check in Start; OnDestroy uses it
    /// to skip teardown in a copy that never subscribed.
    /// </summary>
    private bool _isLive;

    public static CursorManager? Instance => _instance.Value;

    /// <summary>The pointer is over a HUD control that set the cursor.</summary>
    public bool IsOverInterface
    {
        get => _isOverInterface;
        set => _isOverInterface = value;
    }

    public bool DoesCursorChange => _doesCursorChange;
    public bool IsOSCursor => _isOSCursor;

    protected override void Start()
    {
        var existing = _instance.Value;
        // A later copy leaves before it subscribes or touches the cursor, so the owner's handlers
        // and picture stay as they were.
        if (existing && existing != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
        _isLive = true;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);

        ReadGameMode();
        Settings.OnGameModeSettingsChanged += ReadGameMode;
        // The flag is the inverse of CustomIcons and has to be read before SetDefaultCursor below,
        // which branches on it. Without settings the serialized value stands.
        if (Settings.Instance) _isOSCursor = !Settings.Instance.OtherSettingsCurrent.CustomIcons;
        Settings.OnOptionsChanged += OnOptionsChanged;

        BuildSystemSets();
        CheckHotspots();
        SetDefaultCursor();
    }

    protected override void OnDestroy()
    {
        if (!_isLive) return;
        Settings.OnGameModeSettingsChanged -= ReadGameMode;
        Settings.OnOptionsChanged -= OnOptionsChanged;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>The cursor for <paramref name="cursorType"/>; <paramref name="isInterface"/> for HUD controls.</summary>
    public void ShowCursor(CURSORTYPE cursorType, bool isInterface)
    {
        // This comes before every branch, because a coroutine left running would put its own
        // picture back at its next step, over whatever is chosen below.
        StopAnimation();
        if (cursorType == CURSORTYPE.NULL)
        {
            PlatformCursor.Visible = false;
            return;
        }

        PlatformCursor.Visible = true;
        // With icon changes off, a scene object asking for LOUPE gets the default picture, while a
        // HUD control asking for FINGER passes on to the choices below.
        if (!isInterface && !_doesCursorChange)
        {
            SetDefaultCursor();
            return;
        }

        if (_isOSCursor)
        {
            var set = SystemSet();
            // On a system without a set the picture is left alone, but the animation has already
            // been stopped and the cursor made visible.
            if (set is null) return;
            var picture = isInterface || _doesCursorChange ? set.GetValueOrDefault(cursorType) : null;
            PlatformCursor.SetCursor(picture, Vector2.Zero);
            return;
        }

        // The first table with a usable entry wins: still picture, then frames, then arrow. A kind
        // listed both as still and as frames therefore never animates, and a kind found in none
        // keeps the picture shown before, now without animation.
        if (_nonAnimatedCursors.TryGetValue(cursorType, out var still) && still is not null)
        {
            PlatformCursor.SetCursor(still, Hotspot(cursorType));
        }
        else if (_frameAnimatedCursors.TryGetValue(cursorType, out var frames) && frames is { Count: > 0 })
        {
            _animation = StartCoroutine(CycleFrames(frames, Hotspot(cursorType)));
        }
        else if (_arrowCursors.TryGetValue(cursorType, out var arrow) && arrow is not null)
        {
            _animation = StartCoroutine(BounceArrow(arrow, Hotspot(cursorType), cursorType is CURSORTYPE.UP or CURSORTYPE.DOWN));
        }
    }

    /// <summary>The default cursor; a running cursor animation is left running.</summary>
    public void SetDefaultCursor()
    {
        if (_isOSCursor)
        {
            PlatformCursor.SetCursor(null, Vector2.Zero);
            return;
        }

        var hotspot = Hotspot(CURSORTYPE.DEFAULT);
        // The tables are tried in the same order as in ShowCursor, but nothing is started: a
        // frame-animated default shows only its first frame here, whereas ShowCursor with DEFAULT
        // cycles through them.
        if (_nonAnimatedCursors.TryGetValue(CURSORTYPE.DEFAULT, out var still) && still is not null) PlatformCursor.SetCursor(still, hotspot);
        else if (_frameAnimatedCursors.TryGetValue(CURSORTYPE.DEFAULT, out var frames) && frames is { Count: > 0 }) PlatformCursor.SetCursor(frames[0], hotspot);
        else if (_arrowCursors.TryGetValue(CURSORTYPE.DEFAULT, out var arrow) && arrow is not null) PlatformCursor.SetCursor(arrow, hotspot);
    }

    private void ReadGameMode()
    {
        var settings = Settings.Instance;
        // Icon changes count as on when there are no settings or the option has no entry; only a
        // stored false turns them off.
        _doesCursorChange = !settings || !settings.BoolGamemodeOptions.TryGetValue(Core.Preferences.BOOLOPTIONS.ICONCHANGE, out var on) || on;
    }

    private void OnOptionsChanged()
    {
        var settings = Settings.Instance;
        if (settings) _isOSCursor = !settings.OtherSettingsCurrent.CustomIcons;
        SetDefaultCursor();
    }

    /// <summary>
    /// The system-style set for this operating system. Linux desktops take the Windows set, which has an up arrow of
    /// its own; any other system keeps whatever cursor it has.
    /// </summary>
    private Dictionary<CURSORTYPE, Sprite?>? SystemSet()
    {
        var system = GameEngine.Current.Platform.PlatformName;
        if (system.StartsWith("Windows", StringComparison.Ordinal) || system.StartsWith("Linux", StringComparison.Ordinal)) return _windowsCursors;
        if (system.StartsWith("Mac", StringComparison.Ordinal)) return _macosCursors;
        return null;
    }

    /// <summary>
    /// Gives every kind an entry in both sets. A null entry makes SetCursor fall back to the
    /// system's own pointer, as SetDefaultCursor does. GET, FINGER and USE share the hand; LOUPE,
    /// QUESTION, DLG, DOWN, LEFT and RIGHT share the size-all picture, and so does UP in the macOS
    /// set.
    /// </summary>
    private void BuildSystemSets()
    {
        _windowsCursors.Clear();
        _macosCursors.Clear();
        foreach (var kind in Enum.GetValues<CURSORTYPE>())
        {
            var isHand = kind is CURSORTYPE.GET or CURSORTYPE.FINGER or CURSORTYPE.USE;
            var isArrowOrNone = kind is CURSORTYPE.DEFAULT or CURSORTYPE.NULL;
            _windowsCursors[kind] = isArrowOrNone ? null
                : isHand ? _windowsHandCursor
                : kind == CURSORTYPE.UP ? _windowsUpCursor
                : _windowsSizeAllCursor;
            _macosCursors[kind] = isArrowOrNone ? null : isHand ? _macosHandCursor : _macosSizeAllCursor;
        }
    }

    private void CheckHotspots()
    {
        // The loop runs over the enum values and not over the dictionary, so adding entries inside
        // it is allowed. Each gap is filled with zero after its warning; NULL needs no hotspot
        // since it shows no picture.
        foreach (var kind in Enum.GetValues<CURSORTYPE>())
        {
            if (kind == CURSORTYPE.NULL || _cursorsHotspots.ContainsKey(kind)) continue;
            GameEngine.Current.Log.Warning("CursorManager: no hotspot found for " + kind + " cursor.", this);
            _cursorsHotspots[kind] = Vector2.Zero;
        }
    }

    private Vector2 Hotspot(CURSORTYPE kind) => _cursorsHotspots.TryGetValue(kind, out var hotspot) ? hotspot : Vector2.Zero;

    private void StopAnimation()
    {
        if (_animation is null) return;
        StopCoroutine(_animation);
        _animation = null;
    }

    /// <summary>
    /// Shows the first frame at once, then moves on in real time, so a changed game time scale does
    /// not alter the pace. Three frames give indexes 0, 1, 2, 0. The list must not be empty, which
    /// ShowCursor checks before starting this.
    /// </summary>
    private static IEnumerator CycleFrames(List<Sprite> frames, Vector2 hotspot)
    {
        var wait = new WaitForSecondsRealtime(FrameSeconds);
        var index = 0;
        while (true)
        {
            PlatformCursor.SetCursor(frames[index], hotspot);
            yield return wait;
            index = (index + 1) % frames.Count;
        }
    }

    /// <summary>The hotspot swings out 10 pixels and back over ten steps: offsets 1, 2, 3, 4, 0, -1, -2, -3, -4, 0.</summary>
    private static IEnumerator BounceArrow(Sprite arrow, Vector2 hotspot, bool vertical)
    {
        var wait = new WaitForSecondsRealtime(ArrowStepSeconds);
        var step = 0;
        var direction = 1;
        PlatformCursor.SetCursor(arrow, hotspot);
        while (true)
        {
            yield return wait;
            // The remainder keeps the sign of the dividend in C#: after 4 comes 5 % 5 = 0, which
            // flips the direction, then -1 to -4, then -5 % 5 = 0, which flips it again. The steps
            // add up in this coroutine's own copy of the hotspot: +10 on the way out, -10 on the
            // way back, so it does not drift.
            step = (step + direction) % ArrowSteps;
            if (step == 0) direction = -direction;
            if (vertical) hotspot.Y += step;
            else hotspot.X += step;
            PlatformCursor.SetCursor(arrow, hotspot);
        }
    }
}
