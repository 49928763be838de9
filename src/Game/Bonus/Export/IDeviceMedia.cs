namespace Game.Bonus.Export;

/// <summary>
/// What media export needs of the device beyond the engine: the platform, and on phones the gallery, its permissions
/// and Android's storage permission. The desktop build has <see cref="DesktopDeviceMedia"/>; tests put in a fake.
/// </summary>
public interface IDeviceMedia
{
    ExportPlatform Platform { get; }

    /// <summary>The Android API level; 0 elsewhere.</summary>
    int AndroidSdkVersion { get; }

    /// <summary>The public downloads folder, as Android reports it.</summary>
    string AndroidDownloadsPath { get; }

    bool HasAndroidPermission(string permission);

    /// <summary>Asks the player; exactly one of the answers is called with the permission, on the main thread.</summary>
    void RequestAndroidPermission(string permission, Action<string> granted, Action<string> denied, Action<string> deniedAndDontAskAgain);

    MediaPermission CheckPermission(MediaType type);

    Task<MediaPermission> RequestPermission(MediaType type);

    /// <summary>Opens the application's page of the system settings.</summary>
    void OpenSettings();

    /// <summary>Where the gallery keeps a file of that name while saving it.</summary>
    string GetTemporarySavePath(string fileName);

    /// <summary>Saves into the album; <paramref name="done"/> gets success and the saved path (or the error).</summary>
    void SaveToGallery(byte[] bytes, string album, string fileName, MediaType type, Action<bool, string> done);
}
