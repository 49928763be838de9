using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core;
using Game.Core.Preferences;
using Game.Core.Singletons;
using Game.Core.Startup;

namespace Game.Interface.ProgramAnimations;

/// <summary>
/// Linear animations of one value of a scene object, and delayed calls, run as routines on the one persistent
/// manager so they go on while the caller's own object is inactive. Every animation runs on scaled game time (a
/// pause freezes it): it sets the start value, adds the change per second times the frame delta each frame (so two
/// animations of a position, scale or group alpha add up), and sets the end value exactly when its time has run out,
/// then calls its end callback. Colour animations keep a private copy of the colour taken at the start, so the
/// colour's red, green and blue come back whatever other code did meanwhile. A target destroyed mid-way ends its
/// animation silently, with no callback. There is no handle and no cancel; going to the main menu destroys the
/// manager and every animation with it, without callbacks.
/// </summary>
public sealed class ProgramAnimationsManager : Behaviour, IGameSystem
{
    private static readonly EngineScoped<ProgramAnimationsManager?> _instance = new();

    private bool _subscribed;

    public static ProgramAnimationsManager? Instance => _instance.Value;

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    protected override void Awake()
    {
        Initialize();
        Load();
    }

    protected override void Start()
    {
        Settings.OnGoToMainMenu += OnGoToMainMenu;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Settings.OnGoToMainMenu -= OnGoToMainMenu;
        _subscribed = false;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        IsLoaded = false;
    }

    public void Initialize()
    {
        if (!_instance.Value) _instance.Value = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        IsInitialized = true;
    }

    public void Load() => IsLoaded = true;

    public void Unload() => IsLoaded = false;

    public static void AnimateSpriteAlpha(SpriteRenderer? sprite, float fromValue, float toValue, float time, Action? functionEnd = null)
    {
        if (!sprite) return;
        Run(nameof(AnimateSpriteAlpha), AnimateAlpha(sprite, () => sprite.Color, c => sprite.Color = c, fromValue, toValue, time, functionEnd));
    }

    public static void AnimateTextAlpha(TextLabel? textUI, float fromValue, float toValue, float time, Action? functionEnd = null)
    {
        if (!textUI) return;
        Run(nameof(AnimateTextAlpha), AnimateAlpha(textUI, () => textUI.Color, c => textUI.Color = c, fromValue, toValue, time, functionEnd));
    }

    public static void AnimateImageAlpha(Image? image, float fromValue, float toValue, float time, Action? functionEnd = null)
    {
        if (!image) return;
        Run(nameof(AnimateImageAlpha), AnimateAlpha(image, () => image.Color, c => image.Color = c, fromValue, toValue, time, functionEnd));
    }

    public static void AnimateCanvasGroupAlpha(CanvasGroup? canvasGroup, float fromValue, float toValue, float time, Action? functionEnd = null)
    {
        if (!canvasGroup) return;
        Run(nameof(AnimateCanvasGroupAlpha), Animate(canvasGroup, () => new Vector3(canvasGroup.Alpha, 0f, 0f), v => canvasGroup.Alpha = v.X,
            new Vector3(fromValue, 0f, 0f), new Vector3(toValue, 0f, 0f), time, functionEnd));
    }

    public static void AnimateLocalPosition(Transform? transform, float fromX, float fromY, float fromZ, float toX, float toY, float toZ, float time, Action? functionEnd = null)
    {
        if (!transform) return;
        Run(nameof(AnimateLocalPosition), Animate(transform, () => transform.LocalPosition, v => transform.LocalPosition = v,
            new Vector3(fromX, fromY, fromZ), new Vector3(toX, toY, toZ), time, functionEnd));
    }

    public static void AnimatePosition(Transform? transform, float fromX, float fromY, float fromZ, float toX, float toY, float toZ, float time, Action? functionEnd = null)
    {
        if (!transform) return;
        Run(nameof(AnimatePosition), Animate(transform, () => transform.Position, v => transform.Position = v,
            new Vector3(fromX, fromY, fromZ), new Vector3(toX, toY, toZ), time, functionEnd));
    }

    public static void AnimateAnchorPosition(RectTransform? rectTransform, float fromX, float fromY, float fromZ, float toX, float toY, float toZ, float time, Action? functionEnd = null)
    {
        if (!rectTransform) return;
        Run(nameof(AnimateAnchorPosition), Animate(rectTransform, () => rectTransform.AnchoredPosition3D, v => rectTransform.AnchoredPosition3D = v,
            new Vector3(fromX, fromY, fromZ), new Vector3(toX, toY, toZ), time, functionEnd));
    }

    public static void AnimateLocalScale(Transform? transform, float fromX, float fromY, float fromZ, float toX, float toY, float toZ, float time, Action? functionEnd = null)
    {
        if (!transform) return;
        Run(nameof(AnimateLocalScale), Animate(transform, () => transform.LocalScale, v => transform.LocalScale = v,
            new Vector3(fromX, fromY, fromZ), new Vector3(toX, toY, toZ), time, functionEnd));
    }

    /// <summary>Euler angles in degrees, advanced as angles (so 0 to 720 turns twice).</summary>
    public static void AnimateLocalRotation(Transform? transform, float fromX, float fromY, float fromZ, float toX, float toY, float toZ, float time, Action? functionEnd = null)
    {
        if (!transform) return;

        // NOTE: the angles are kept here rather than read back from the rotation, which would fold them into 0..360.
        var euler = Vector3.Zero;
        Run(nameof(AnimateLocalRotation), Animate(transform, () => euler, v =>
        {
            euler = v;
            transform.LocalRotation = VectorMath.FromEuler(v);
        }, new Vector3(fromX, fromY, fromZ), new Vector3(toX, toY, toZ), time, functionEnd));
    }

    /// <summary>Calls <paramref name="functionEnd"/> after <paramref name="time"/> seconds of scaled time; at once for 0 or less.</summary>
    public static void StartTimer(float time, Action? functionEnd)
    {
        Run(nameof(StartTimer), Timer(time, functionEnd));
    }

    private static void Run(string operation, IEnumerator routine)
    {
        var manager = Instance;
        if (!manager || !manager.GameObject.ActiveInHierarchy)
        {
            // A scene started on its own may lack the persistent systems; the animations still need a host.
            GameEngine.Current.Log.Info("ProgramAnimationsManager: none is running for " + operation + "; one is made.");
            manager = new GameObject(nameof(ProgramAnimationsManager)).AddComponent<ProgramAnimationsManager>();
            _instance.Value = manager;
        }

        manager.StartCoroutine(routine);
    }

    private static IEnumerator Timer(float time, Action? functionEnd)
    {
        var remaining = time;
        while (remaining > 0f)
        {
            remaining -= Delta();
            yield return null;
        }

        functionEnd?.Invoke();
    }

    private static IEnumerator Animate(EngineObject target, Func<Vector3> get, Action<Vector3> set, Vector3 from, Vector3 to, float time, Action? functionEnd)
    {
        set(from);
        var perSecond = time > 0f ? (to - from) / time : Vector3.Zero;
        var remaining = time;
        while (remaining > 0f)
        {
            if (!target) yield break;
            var delta = Delta();
            set(get() + perSecond * delta);
            remaining -= delta;
            yield return null;
        }

        if (!target) yield break;
        set(to);
        functionEnd?.Invoke();
    }

    private static IEnumerator AnimateAlpha(EngineObject target, Func<Color> get, Action<Color> set, float from, float to, float time, Action? functionEnd)
    {
        var color = get();
        color.a = from;
        set(color);
        var perSecond = time > 0f ? (to - from) / time : 0f;
        var remaining = time;
        while (remaining > 0f)
        {
            if (!target) yield break;
            var delta = Delta();
            color.a += perSecond * delta;
            set(color);
            remaining -= delta;
            yield return null;
        }

        if (!target) yield break;
        color.a = to;
        set(color);
        functionEnd?.Invoke();
    }

    private static float Delta() => GameEngine.Current.Clock.DeltaTime;

    private void OnGoToMainMenu()
    {
        Settings.OnGoToMainMenu -= OnGoToMainMenu;
        _subscribed = false;
        Destroy(GameObject);
    }
}
