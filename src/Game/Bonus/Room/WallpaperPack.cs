using Engine.Rendering;

namespace Game.Bonus.Room;

/// <summary>A wallpaper of the bonus room: the picture the panel shows and the one saved to the player's computer.</summary>
[Serializable]
public class WallpaperPack
{
    public Texture2D? wallpaperPreview;
    public Texture2D? wallpaperMain;
}
