/*
 * Fills a media panel that holds a single screensaver: enabling it wires the select button, hides
 * the paging arrows and sets the picture and label. Select passes a question and an install
 * callback to Ask; the callback turns the stored project path into a path under the content root
 * and hands it to DesktopScreenSaver.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.Serialization;
using Game.Bonus.Export;
using Game.Core.Localization;

namespace Game.Bonus.Room;

/// <summary>The screensaver panel: shows the screensaver's picture and installs it on desktop systems.</summary>
public class ScreenSaverPreviewController : MediaPreViewController
{
    public const string QUESTION_KEY = "bonus_room_secret_room_screensaver_question";
    private const string ProjectFolder = "Assets/StreamingAssets";

    [SerializeField] private ScreenSaverPack _screenSaverPack = new();

    protected override void OnEnable()
    {
        if (_selectButton) _selectButton!.OnClick.AddListener(Select);
        ShowArrows(false);
        SetScreenSaver();
    }

    protected override void OnDisable()
    {
        Unbind();
        ShowArrows(true);
    }

    public void SetScreenSaver()
    {
        var preview = _screenSaverPack.screenSaverPreview;
        if (_back) _back!.Sprite = preview is null ? null : Sprite.Create(preview);
        SetLabel(LocalizationController.GetLocalizedString("Menu", "Set"));
    }

    public override void Select()
    {
        // A stored "Assets/StreamingAssets/a/b.scr" loses its folder prefix and becomes
        // ContentPath + "/a/b.scr"; the slash comes from the stored path.
        Ask(QUESTION_KEY, () =>
        {
            // The content root stands for the project's streaming-assets folder.
            var path = Application.ContentPath + _screenSaverPack.screenSaverPath.Replace(ProjectFolder, "", StringComparison.Ordinal);
            GameEngine.Current.Log.Info(path, this);
            DesktopScreenSaver.Set(path, true, 1);
            return null;
        });
    }
}
