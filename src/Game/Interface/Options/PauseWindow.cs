using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Preferences;
using Game.Core.Startup;

namespace Game.Interface.Options;

/// <summary>
/// Pauses the game and shows a pause picture while the window has lost the focus; a pause that was already on (an
/// open options window) is left on when the focus comes back.
/// </summary>
public sealed class PauseWindow : Behaviour
{
    [SerializeField] private Image? _pauseMenuWindow;

    public bool isAlreadyPaused;

    protected override void Awake()
    {
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        if (_pauseMenuWindow) _pauseMenuWindow.GameObject.SetActive(false);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (GameEngine.Current.Platform.IsEditor) return;
        if (!hasFocus)
        {
            isAlreadyPaused = TimeManager.Pause;
            if (!isAlreadyPaused) TimeManager.Pause = true;
            if (_pauseMenuWindow) _pauseMenuWindow.GameObject.SetActive(true);
            return;
        }

        if (!isAlreadyPaused) TimeManager.Pause = false;
        StopAllCoroutines();
        StartCoroutine(HideNextFrame());
    }

    private IEnumerator HideNextFrame()
    {
        yield return null;
        if (_pauseMenuWindow) _pauseMenuWindow.GameObject.SetActive(false);
    }
}
