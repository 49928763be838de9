using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Editions;

namespace Game.Interface.MainMenu;

/// <summary>
/// The screen of the maker's other games, entered and left behind a fader. It removes itself from builds whose
/// edition has no such screen.
/// </summary>
public class MoreGamesController : Behaviour
{
    public const float ANIM_DURATION = 0.5f;

    [SerializeField] protected Image? _fader;
    [SerializeField] protected GameObject? _mainScreen;
    [SerializeField] protected Button? _backButton;

    protected override void Awake()
    {
        if (!EditionManager.Instance.IsMoreGamesWindowEnabled)
        {
            Destroy(GameObject);
            return;
        }

        if (_backButton) _backButton.OnClick.AddListener(Close);
    }

    public void Open() => AnimateFader(true);

    public void Close() => AnimateFader(false);

    /// <summary>The fader comes up, the screen is switched, and the fader goes.</summary>
    public void AnimateFader(bool entering)
    {
        if (!_fader)
        {
            if (_mainScreen) _mainScreen.SetActive(entering);
            return;
        }

        var fader = _fader;
        fader.GameObject.SetActive(true);
        fader.KillTweens();
        fader.FadeTo(1f, ANIM_DURATION).OnComplete(() =>
        {
            if (_mainScreen) _mainScreen.SetActive(entering);
            if (!fader) return;
            fader.FadeTo(0f, ANIM_DURATION).OnComplete(() =>
            {
                if (fader) fader.GameObject.SetActive(false);
            });
        });
    }
}
