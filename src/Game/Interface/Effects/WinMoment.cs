using System.Collections;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Core.Startup;

namespace Game.Interface.Effects;

/// <summary>
/// The short hold after a win: the win's sound, a burst of light and stars and a short message over everything, with
/// input locked, for <see cref="Duration"/> seconds of real time. Whatever closes or leaves the won game (a zoom
/// zone's close, the switch back to the location, the hidden-object win window) asks <see cref="WhenOver"/> and goes
/// on once the moment has passed; the win itself is recorded before the moment, never after it. Its view is the
/// template <see cref="TEMPLATE"/>; a content pack without it has the sound alone.
/// </summary>
public sealed class WinMoment : Behaviour
{
    public const float Duration = 1.5f;
    public const string TEMPLATE = "ui/win_moment";
    public const string TABLE = "WinMoments";

    /// <summary>The message keys of the table: a full-screen mini-game, a close-up puzzle, a hidden-object scene.</summary>
    public const string MG_KEY = "win_mg";
    public const string MMG_KEY = "win_mmg";
    public const string HO_KEY = "win_ho";

    private const float PopSeconds = 0.35f;
    private const float FadeOutSeconds = 0.35f;
    private const float StarFlightSeconds = 1.1f;
    private const float StarReach = 330f;

    private static readonly EngineScoped<WinMoment?> _current = new();
    private static readonly EngineScoped<List<Action>> _waiting = new(() => new List<Action>());

    [SerializeField] private TextLabel? _message;
    [SerializeField] private RectTransform? _panel;
    [SerializeField] private Image? _glow;
    [SerializeField] private List<RectTransform> _stars = new();
    [SerializeField] private CanvasGroup? _group;

    private bool _isHolding;
    private Coroutine? _routine;

    /// <summary>True from a win's <see cref="Play"/> until its moment has passed.</summary>
    public static bool IsHolding => _current.Value is { } moment && moment && moment._isHolding;

    /// <summary>The moment on show, or null.</summary>
    public static WinMoment? Current => _current.Value is { } moment && moment && moment._isHolding ? moment : null;

    /// <summary>The message on show now.</summary>
    public string MessageText => _message ? _message.Text : "";

    /// <summary>The burst of light, lit while the moment lasts.</summary>
    public Image? Glow => _glow;

    /// <summary>
    /// Starts the moment: <paramref name="sound"/> plays, the message of <paramref name="messageKey"/> shows and input
    /// is locked. A second win during a moment starts it over with its own message; the waiting callers wait on.
    /// </summary>
    public static void Play(string messageKey, CommonSounds sound)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(sound);

        var moment = _current.Value;
        if (!moment) moment = Create();
        // A pack without the view (a test's own small content) has the sound alone, and nothing waits.
        if (!moment) return;
        _current.Value = moment;
        moment!.Begin(LocalizationController.GetLocalizedString(TABLE, messageKey));
    }

    /// <summary>Runs <paramref name="then"/> once the moment has passed, or now when none is on show.</summary>
    public static void WhenOver(Action then)
    {
        if (!IsHolding)
        {
            then();
            return;
        }

        _waiting.Value.Add(then);
    }

    protected override void OnDestroy()
    {
        if (!_isHolding) return;
        // NOTE: a moment cut short (the game shut down under it) gives the lock back; what waited on it is dropped,
        // since the scene it would close or leave is going too.
        _isHolding = false;
        _waiting.Value.Clear();
        LockController.UnLockIfPresent(this);
    }

    private static WinMoment? Create()
    {
        var engine = GameEngine.Current;
        if (!engine.Assets.Exists(TEMPLATE)) return null;
        var root = engine.Assets.Instantiate(TEMPLATE);
        var moment = root ? root!.GetComponent<WinMoment>() : null;
        if (!moment)
        {
            engine.Log.Warning("WinMoment: the template " + TEMPLATE + " has no WinMoment at its root; wins go on without their moment");
            if (root) Destroy(root!);
            return null;
        }

        DontDestroyOnLoadObjectsHandler.Add(root!);
        return moment;
    }

    private void Begin(string message)
    {
        if (_message) _message.Text = message;
        if (!_isHolding) LockController.LockIfPresent(this);
        _isHolding = true;
        GameObject.SetActive(true);
        if (_routine is not null) StopCoroutine(_routine);
        _routine = StartCoroutine(Hold());
    }

    private IEnumerator Hold()
    {
        var elapsed = 0f;
        while (elapsed < Duration)
        {
            Lay(elapsed);
            yield return null;
            elapsed += GameEngine.Current.Clock.UnscaledDeltaTime;
        }

        _routine = null;
        End();
    }

    private void End()
    {
        _isHolding = false;
        GameObject.SetActive(false);
        LockController.UnLockIfPresent(this);
        var waiting = _waiting.Value;
        while (waiting.Count > 0 && !_isHolding)
        {
            var then = waiting[0];
            waiting.RemoveAt(0);
            try
            {
                then();
            }
            catch (Exception e)
            {
                GameEngine.Current.Log.Exception(e, this);
            }
        }
    }

    // The look at a time into the moment: the panel pops in, the light swells, the stars fly out, all fade at the end.
    private void Lay(float t)
    {
        var fade = Math.Clamp((Duration - t) / FadeOutSeconds, 0f, 1f);
        if (_group) _group.Alpha = fade;

        if (_panel)
        {
            var pop = Math.Clamp(t / PopSeconds, 0f, 1f);
            var scale = pop < 1f ? 0.6f + 0.5f * EaseOut(pop) : 1.1f - 0.1f * Math.Clamp((t - PopSeconds) / 0.15f, 0f, 1f);
            _panel.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (_glow)
        {
            var swell = EaseOut(Math.Clamp(t / 0.6f, 0f, 1f));
            var size = 0.5f + 0.9f * swell;
            _glow.Transform.LocalScale = new Vector3(size, size, 1f);
            _glow.Transform.LocalEulerAngles = new Vector3(0f, 0f, t * 25f);
        }

        var flight = EaseOut(Math.Clamp(t / StarFlightSeconds, 0f, 1f));
        for (var i = 0; i < _stars.Count; i++)
        {
            var star = _stars[i];
            if (!star) continue;
            var angle = MathF.PI * 2f * i / _stars.Count + 0.3f;
            var reach = StarReach * (i % 2 == 0 ? 1f : 0.7f) * flight;
            star.AnchoredPosition = new Vector2(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach * 0.7f);
            star.LocalEulerAngles = new Vector3(0f, 0f, t * 180f * (i % 2 == 0 ? 1f : -1f));
            var size = 0.4f + 0.6f * flight;
            star.LocalScale = new Vector3(size, size, 1f);
        }
    }

    private static float EaseOut(float x) => 1f - (1f - x) * (1f - x);
}
