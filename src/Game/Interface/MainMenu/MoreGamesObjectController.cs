using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Editions;

namespace Game.Interface.MainMenu;

/// <summary>One entry of the other-games carousel, with the store links of its editions.</summary>
public class MoreGamesObjectController : Behaviour
{
    [SerializeField] private string _seEditionURLWindows = "";
    [SerializeField] private string _seEditionURLMac = "";
    [SerializeField] private string _ceEditionURLWindows = "";
    [SerializeField] private string _ceEditionURLMac = "";
    [SerializeField] private Button? _playButton;

    protected override void Awake()
    {
        _playButton ??= GetComponentInChildren<Button>(includeInactive: true);
        if (_playButton) _playButton.OnClick.AddListener(OnPlayButtonClick);
    }

    /// <summary>Checks the entry's links; the game opens no store page of its own.</summary>
    public void OnPlayButtonClick()
    {
        if (_seEditionURLWindows.Length == 0 || _seEditionURLMac.Length == 0 || _ceEditionURLWindows.Length == 0 || _ceEditionURLMac.Length == 0)
        {
            GameEngine.Current.Log.Warning("MoreGamesObjectController: " + Name + "doesn't have all necessary links!", this);
            return;
        }

        _ = EditionManager.Instance.CurrentEdition;
    }
}
