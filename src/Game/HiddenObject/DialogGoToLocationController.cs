/*
 * Offers a jump to another location in a window that fades in and out. ShowWindow stores the
 * target and fills the picture and text, and OnButtonClick checks that target again before
 * switching scenes. Init has to run for scene loads to close the window, and OnDestroy takes back
 * what Init subscribed. The Show override does the fading and holds the input lock meanwhile.
 */
using System.Collections;
using Engine.Input;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.Interface.MainMenu;
using Game.World;

namespace Game.HiddenObject;

/// <summary>
/// The window a hint opens when the next thing to do lies in another location: that location's name and small
/// picture and a button that goes there. A press outside the button, or any scene load, closes it.
/// </summary>
public class DialogGoToLocationController : UIController, IPointerDownHandler
{
    [SerializeField] private Image? _locationMiniBack;
    [SerializeField] private TextLabel? _locationName;
    private string _locationToGo = "";
    private bool _isInitialized;
    private CanvasGroup? _canvasGroup;

    public Image? LocationMiniBack => _locationMiniBack;

    public TextLabel? LocationName => _locationName;

    public string LocationToGo => _locationToGo;

    public void Init()
    {
        // A second pass would add the handlers twice, and a single removal would then leave one of
        // them attached.
        if (_isInitialized) return;
        _isInitialized = true;
        Settings.OnGoToMainMenu += UnSubscribe;
        SceneTransition.OnSceneLoaded += OnChangeActiveScene;
    }

    /// <summary>
    /// Going to the main menu calls this first and OnDestroy may call it again; removing a handler
    /// that is no longer attached does nothing.
    /// </summary>
    public void UnSubscribe() => SceneTransition.OnSceneLoaded -= OnChangeActiveScene;

    public void OnChangeActiveScene(string sceneName) => Hide(null);

    public void ShowWindow(string locationName)
    {
        _locationToGo = locationName ?? "";
        if (_locationName) _locationName.Text = LocalizationController.GetLocalizedString("Locations", _locationToGo);
        var storage = MiniBackStorage.Instance;
        if (_locationMiniBack) _locationMiniBack.Sprite = storage ? storage.GetMiniBackImage(_locationToGo) : null;
        Show(null);
    }

    /// <summary>The window's button, bound in its data.</summary>
    public void OnButtonClick()
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.go_now);
        Hide(null);
        var map = MapManager.Instance;
        var current = LocationController.Current;
        // With no current location this is empty, so the comparison below does not rule out a
        // named target.
        var here = current ? current.AreaName : "";

        // A location blocked while the window was open is not entered.
        if (map && map.GetAllUnblockedLocations().Contains(_locationToGo) && _locationToGo != here)
        {
            SceneTransition.SwitchToScene(_locationToGo, null, false);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Hide(null);

    protected override void OnDestroy()
    {
        if (!_isInitialized) return;
        Settings.OnGoToMainMenu -= UnSubscribe;
        UnSubscribe();
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        var group = _canvasGroup;
        var target = state ? 1f : 0f;
        // A missing group, or one already at the target alpha, ends here: no lock is taken, the
        // active state stays as it is and onComplete is not called.
        if (!group || group.Alpha == target) yield break;

        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        if (state) GameObject.SetActive(true);
        while (group && group.Alpha != target)
        {
            // Alpha changes by 2 per second, so a full fade takes about half a second; a frame of
            // 0.02 s moves it by 0.04.
            var step = 2f * Time.DeltaTime;
            // Stops once the rest fits into one step, so alpha never overshoots; the exact value
            // set after the loop is what lets the equality test at the top recognise a finished
            // fade.
            if (Math.Abs(target - group.Alpha) <= step) break;
            group.Alpha += state ? step : -step;
            yield return null;
        }

        if (group) group.Alpha = target;
        if (!state)
        {
            GameObject.SetActive(false);
            if (_locationMiniBack) _locationMiniBack.Sprite = null;
        }

        // Looked up again because the controller may have gone while the fade was yielding.
        locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        onComplete?.Invoke();
    }
}
