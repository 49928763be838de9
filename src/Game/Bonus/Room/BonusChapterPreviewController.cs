/*
 * Runs the bonus room panel that leads into the bonus chapter, with no pages to turn. Enabling it
 * draws the picture, hides the arrows and binds the select button; disabling it undoes the arrows
 * and listeners. A press goes through Select, which refuses, asks about a restart or starts at
 * once. Every start ends in StartBonusGame, which sets the level mode before it switches the
 * scene.
 */
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Editions;
using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.Interface.Options;

namespace Game.Bonus.Room;

/// <summary>The bonus chapter's panel: one picture and a play button that starts the chapter, or asks to restart a finished one.</summary>
public class BonusChapterPreviewController : PreViewController
{
    [SerializeField] private Sprite? _backgroundImage;

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    protected override void OnEnable()
    {
        if (_back) _back!.Sprite = _backgroundImage;
        if (_selectButton) _selectButton!.OnClick.AddListener(Select);
        ShowArrows(false);
        SetLabel(LocalizationController.GetLocalizedString("Menu", "Play"));
    }

    protected override void OnDisable()
    {
        // Undoes the hiding in OnEnable, so the arrow objects are left active after this panel.
        ShowArrows(true);
        Unbind();
    }

    public override void Select()
    {
        var hud = InterfaceController.Instance;
        // Only the collector's edition is checked for availability here; in other editions the
        // press goes straight on to the finished-chapter test.
        if (EditionManager.Instance.CurrentEdition == EditionType.CollectorsEdition && !PlayerInfo.IsBonusLevelAvailable)
        {
            if (hud) hud.OpenMessageWindow(LocalizationController.GetLocalizedString("BonusRoom", "bonus_chapter_not_available"), true, null, null);
            return;
        }

        var player = PlayerInfo.Instance;
        // Without an interface there is nowhere to ask, so a finished chapter then starts with its
        // progress kept.
        if (player && player.IsEventDone(player.LastLocationInBonusProgress, player.LastEventInBonusProgress, PlayerInfo.LevelMode.bonus) && hud)
        {
            hud.OpenMessageWindow(LocalizationController.GetLocalizedString("Menu", "playchoice_reset_after_complete"), false, () =>
            {
                hud.CloseMessageWindow();
                // The reset has to precede the start, so that the scene switch happens with the
                // finished progress already cleared.
                ResetBonusGame();
                StartBonusGame();
            }, null);
            return;
        }

        StartBonusGame();
    }

    public void ResetBonusGame() => SaverAdapter.ClearLevelProgress(PlayerInfo.LevelMode.bonus);

    public void StartBonusGame()
    {
        PuzzlesAndHOPsPreviewController.SendPlayPgReportPublic();
        OptionsScriptPort.RaiseGoToMainMenu();
        var player = PlayerInfo.Instance;
        // The chapter is played as story, unlike the entries of the replay lists, which set this
        // flag to false.
        if (player) player.IsStoryMode = true;
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.bonus);
        SceneTransition.SwitchToScene(SceneNames.INITIALIZATION);
    }
}
