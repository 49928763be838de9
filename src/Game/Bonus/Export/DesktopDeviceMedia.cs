/*
 * Tells media export that it runs on a desktop; the gallery and permission members throw
 * InvalidOperationException. FileSaveSystem checks Platform before it saves and writes to a folder
 * on Desktop, so its image and audio exports don't reach them.
 */
namespace Game.Bonus.Export;

/// <summary>The device of a desktop build: no gallery and no permissions, files go into a folder.</summary>
public sealed class DesktopDeviceMedia : IDeviceMedia
{
    public ExportPlatform Platform => ExportPlatform.Desktop;

    /// <summary>
    /// Zero is not above 32, so GetAndroidWritePermission would go on to HasAndroidPermission and
    /// throw.
    /// </summary>
    public int AndroidSdkVersion => 0;

    public string AndroidDownloadsPath => throw NoPhone();

    public bool HasAndroidPermission(string permission) => throw NoPhone();

    public void RequestAndroidPermission(string permission, Action<string> granted, Action<string> denied, Action<string> deniedAndDontAskAgain) => throw NoPhone();

    public MediaPermission CheckPermission(MediaType type) => throw NoPhone();

    /// <summary>
    /// Throws at the call itself, not through the returned task.
    /// </summary>
    public Task<MediaPermission> RequestPermission(MediaType type) => throw NoPhone();

    public void OpenSettings() => throw NoPhone();

    public string GetTemporarySavePath(string fileName) => throw NoPhone();

    public void SaveToGallery(byte[] bytes, string album, string fileName, MediaType type, Action<bool, string> done) => throw NoPhone();

    private static InvalidOperationException NoPhone() => new("A desktop has no media gallery");
}
