using Engine.Rendering;

namespace Game.Bonus.Room;

/// <summary>The screensaver of the bonus room: its picture and its file's project path ("Assets/StreamingAssets/...").</summary>
[Serializable]
public class ScreenSaverPack
{
    public Texture2D? screenSaverPreview;
    public string screenSaverPath = "";
}
