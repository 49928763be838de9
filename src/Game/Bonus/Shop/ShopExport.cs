using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Bonus.Export;

namespace Game.Bonus.Shop;

/// <summary>Where the shop hands its lots to the device's media export.</summary>
internal static class ShopExport
{
    private const string STREAMING_ASSETS_PREFIX = "Assets/StreamingAssets";

    public static bool SaveAudio(AudioClip clip, string fileName) => FileSaveSystem.SaveAudioToDirectory(clip, fileName);

    public static bool SaveImage(Texture2D texture, string fileName) => FileSaveSystem.SaveImageToDirectory(texture, out _, fileName);

    /// <summary>The screensaver's file lies under the content root, which stands for the streaming-assets folder.</summary>
    public static void SetScreensaver(string screenSaverPath)
    {
        var path = GameEngine.Current.Platform.ContentPath + (screenSaverPath ?? "").Replace(STREAMING_ASSETS_PREFIX, "", StringComparison.Ordinal);
        DesktopScreenSaver.Set(path, true, 1);
    }
}
