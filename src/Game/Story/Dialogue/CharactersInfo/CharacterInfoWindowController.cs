using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Interface.Hud;

namespace Game.Story.Dialogue.CharactersInfo;

/// <summary>
/// The profile window: the current chapter's character with its portrait, trait sliders and relationship pips.
/// <see cref="ShowWindow"/>, bound to the HUD's "characterInfoButton", opens it (pausing the game) or closes it; the
/// fade runs on real time with input locked, one at a time, and the button is drawn above the window while it is open
/// so the same button closes it.
/// </summary>
public sealed class CharacterInfoWindowController : UIController
{
    public const string BUTTON_NAME = "characterInfoButton";
    public const string TUTORIAL_NAME = "InsideCharacterInfoTutorial";
    public const int SLIDER_STEPS = 10;

    /// <summary>Alpha per real second: a fade takes about a third of a second while the game is paused.</summary>
    private const float FadeSpeed = 3f;

    [SerializeField] private TextLabel? _characterName;
    [SerializeField] private Transform? _traits;
    [SerializeField] private Transform? _relationships;
    [SerializeField] private List<GameObject?> _charactersImages = new();

    private CharactersInfoController? _charactersInfoController;
    private bool _isShown;
    private bool _holdsPause;
    private float _traitSliderStep;
    private Canvas? _buttonCanvas;
    private Canvas? _controllerCanvas;
    private CanvasGroup? _group;

    public bool IsShown => _isShown;
    public bool IsTransitioning => _isCoroutineRunning;
    public float TraitSliderStep => _traitSliderStep;

    protected override void OnDisable()
    {
        // NOTE: a window taken away mid-fade or while open (the HUD going with the game to the menu) never reaches
        // its own unlock and unpause.
        if (_isCoroutineRunning)
        {
            _isCoroutineRunning = false;
            var locks = LockController.Instance;
            if (locks) locks.UnLock(this);
        }

        if (_holdsPause)
        {
            _holdsPause = false;
            TimeManager.Pause = false;
        }
    }

    /// <summary>Keeps the controller, measures the slider step, takes the HUD button's canvas and closes the window.</summary>
    public void Init(CharactersInfoController charactersInfoController)
    {
        _charactersInfoController = charactersInfoController;
        _group = GetComponent<CanvasGroup>();
        if (_group) _group.Alpha = 0f;
        _traitSliderStep = MeasureSliderStep();

        var hud = InterfaceController.Instance;
        var button = hud ? hud.GetButton(BUTTON_NAME) : null;
        _buttonCanvas = button ? button.GetComponent<Canvas>() : null;
        if (button && !_buttonCanvas)
            GameEngine.Current.Log.Warning("CharacterInfoWindowController: the HUD button " + BUTTON_NAME + " has no Canvas; the open window covers it.", this);
        _controllerCanvas = charactersInfoController.GetComponent<Canvas>();
        GameObject.SetActive(false);
    }

    /// <summary>Opens the window, or closes it when open; ignored while it fades.</summary>
    public void ShowWindow()
    {
        if (_isCoroutineRunning) return;
        if (!_charactersInfoController)
        {
            GameEngine.Current.Log.Warning("CharacterInfoWindowController: " + GameObject.Name + " was never set up by a CharactersInfoController; it stays closed.", this);
            return;
        }

        _isCoroutineRunning = true;
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);

        if (_isShown)
        {
            _performingCoroutine = StartCoroutine(Show(false, null));
            return;
        }

        if (_buttonCanvas)
        {
            _buttonCanvas.OverrideSorting = true;
            _buttonCanvas.SortingOrder = (_controllerCanvas ? _controllerCanvas.SortingOrder : 0) + 1;
        }

        _charactersInfoController.SetTextInWindow(_characterName, _traits, _relationships, _traitSliderStep);
        ShowPortrait(CharactersInfoController.CurrentChapter);
        GameObject.SetActive(true);
        TimeManager.Pause = true;
        _holdsPause = true;
        _performingCoroutine = StartCoroutine(Show(true, null));
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        var alpha = state ? 0f : 1f;
        SetAlpha(alpha);
        while (state ? alpha < 1f : alpha > 0f)
        {
            yield return null;
            var step = FadeSpeed * GameEngine.Current.Clock.UnscaledDeltaTime;
            alpha = Math.Clamp(state ? alpha + step : alpha - step, 0f, 1f);
            SetAlpha(alpha);
        }

        _isCoroutineRunning = false;
        _isShown = state;
        if (state)
        {
            var hud = InterfaceController.Instance;
            if (hud) hud.ShowTutorialRequest(TUTORIAL_NAME);
        }
        else
        {
            if (_buttonCanvas) _buttonCanvas.OverrideSorting = false;
            _holdsPause = false;
            TimeManager.Pause = false;
        }

        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        onComplete?.Invoke();
        if (!state) GameObject.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        if (_group) _group.Alpha = alpha;
    }

    private void ShowPortrait(int chapter)
    {
        foreach (var image in _charactersImages)
        {
            if (image) image.SetActive(false);
        }

        if (chapter >= 0 && chapter < _charactersImages.Count && _charactersImages[chapter] is { } portrait && portrait)
            portrait.SetActive(true);
        else
            GameEngine.Current.Log.Warning("CharacterInfoWindowController: no image for current level character.", this);
    }

    /// <summary>(first trait bar's width − its marker's width) / 10: the marker's travel per point.</summary>
    private float MeasureSliderStep()
    {
        if (_traits && _traits.ChildCount > 1 && _traits.GetChild(1).ChildCount > 0
            && _traits.GetChild(1).GetChild(0) is RectTransform bar && bar.ChildCount > 0 && bar.GetChild(0) is RectTransform marker)
            return (bar.Rect.width - marker.Rect.width) / SLIDER_STEPS;

        GameEngine.Current.Log.Warning("CharacterInfoWindowController: no trait bar with a marker under " + GameObject.Name + "; the sliders stay at their start.", this);
        return 0f;
    }
}
