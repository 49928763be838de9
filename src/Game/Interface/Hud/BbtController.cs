using System.Collections;
using System.Text;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;
using Game.Interface.Cameras;
using EngineInput = Engine.Input.Input;

namespace Game.Interface.Hud;

/// <summary>
/// The HUD's caption bar: a remark of the hero by localisation key. It fades in, stays until the player presses,
/// and fades out on that press; the fades run on real time, so they go on while the game is paused.
/// </summary>
public sealed class BbtController : Behaviour
{
    private const float FadeSpeed = 2.5f;

    private static readonly string[] _bbtTables =
    {
        "bbt_level_1", "bbt_level_2", "bbt_level_3", "bbt_level_4", "bbt_invzones", "bbt_features",
    };

    [SerializeField] private TextLabel? _typeset;

    private bool _isShown;
    private bool _isBreak;
    private CanvasGroup? _canvasGroup;
    private string _allTablesNames = "";
    private Coroutine? _fade;

    /// <summary>Raised on every press while a caption is shown.</summary>
    public event Action? OnClickAfterShow;

    /// <summary>The caption tables, in search order.</summary>
    public static IReadOnlyList<string> BbtTables => _bbtTables;

    /// <summary>From the end of the fade-in until the end of the fade-out.</summary>
    public bool IsShown => _isShown;

    public TextLabel? Typeset => _typeset;

    public float Opacity => _canvasGroup ? _canvasGroup.Alpha : 0f;

    protected override void Update()
    {
        if (_isShown && EngineInput.GetMouseButtonDown(0))
        {
            if (!_isBreak)
            {
                StopFade();
                _fade = StartCoroutine(FadeOut());
            }

            OnClickAfterShow?.Invoke();
        }

        _isBreak = false;
    }

    public void Init()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        var scaler = GetComponent<OrthographicSizeScaler>();
        if (scaler) scaler.Init();
        if (!_canvasGroup) GameEngine.Current.Log.Warning("BbtController: the caption bar has no CanvasGroup; captions show without fading.", this);
        var names = new StringBuilder();
        foreach (var table in _bbtTables) names.Append(' ').Append(table);
        _allTablesNames = names.ToString();
    }

    /// <summary>Shows a caption; with an empty table, from the first caption table that has the key.</summary>
    public void ShowBbt(string key, string? table)
    {
        GameObject.SetActive(true);
        SetText(key, table);
        StopFade();
        if (_isShown) _isBreak = true;
        _fade = StartCoroutine(FadeIn());
    }

    public void HideBbt()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopFade();
        _fade = StartCoroutine(FadeOut());
    }

    /// <summary>Puts the caption text without fading.</summary>
    public void SetText(string key, string? table)
    {
        if (!_typeset) return;
        if (!string.IsNullOrEmpty(table))
        {
            _typeset.Text = LocalizationController.GetLocalizedString(table, key);
            return;
        }

        var localization = GameEngine.Current.Localization;
        foreach (var candidate in _bbtTables)
        {
            if (localization.HasTable(candidate) && localization.HasKey(candidate, key))
            {
                _typeset.Text = LocalizationController.GetLocalizedString(candidate, key);
                return;
            }
        }

        _typeset.Text = LocalizationController.NOT_FOUND;
        GameEngine.Current.Log.Warning("BbtController: Localization key '" + key + "' not found in tables:" + _allTablesNames, this);
    }

    private IEnumerator FadeIn()
    {
        if (!_canvasGroup)
        {
            _isShown = true;
            yield break;
        }

        while (_canvasGroup.Alpha < 1f)
        {
            _canvasGroup.Alpha += FadeSpeed * Time.UnscaledDeltaTime;
            yield return null;
        }

        _canvasGroup.Alpha = 1f;
        _isShown = true;
        _fade = null;
    }

    private IEnumerator FadeOut()
    {
        if (_canvasGroup)
        {
            while (_canvasGroup.Alpha > 0f)
            {
                _canvasGroup.Alpha -= FadeSpeed * Time.UnscaledDeltaTime;
                yield return null;
            }

            _canvasGroup.Alpha = 0f;
        }

        _fade = null;
        _isShown = false;
        GameObject.SetActive(false);
    }

    private void StopFade()
    {
        if (_fade is not null) StopCoroutine(_fade);
        _fade = null;
    }
}
