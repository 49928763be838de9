/*
 * Stands in for a phone's media services, so that export code can run without a device. A test
 * sets the answers beforehand and reads the recorded requests and saves afterwards. Gallery calls
 * answer at once, while an Android storage request stays open until the test calls AnswerAndroid,
 * which lets a test check what happens during the wait.
 */
using Game.Bonus.Export;

namespace Game.Tests.Bonus.Export;

/// <summary>A phone whose gallery and permission answers a test sets; it records what it was asked.</summary>
internal sealed class FakePhone : IDeviceMedia
{
    public FakePhone(ExportPlatform platform, int sdk = 34)
    {
        Platform = platform;
        AndroidSdkVersion = sdk;
    }

    public ExportPlatform Platform { get; }
    public int AndroidSdkVersion { get; }
    public string AndroidDownloadsPath { get; set; } = "/storage/emulated/0/Download";

    public bool AndroidPermissionGranted { get; set; }
    public List<string> AndroidRequests { get; } = new();
    /// <summary>
    /// Holds the callbacks of the unanswered request and is null when none is open. A second
    /// request before the answer replaces the first one's callbacks.
    /// </summary>
    public (Action<string> Granted, Action<string> Denied, Action<string> DeniedForGood)? OpenAndroidRequest { get; private set; }

    public MediaPermission State { get; set; } = MediaPermission.Granted;
    public MediaPermission Answer { get; set; } = MediaPermission.Granted;
    public List<MediaType> PermissionRequests { get; } = new();
    public int SettingsOpened { get; private set; }

    /// <summary>Null: the gallery reports success at once; otherwise its success flag.</summary>
    public bool GallerySucceeds { get; set; } = true;
    public List<(byte[] Bytes, string Album, string Name, MediaType Type)> Saved { get; } = new();

    /// <summary>
    /// Ignores which permission is asked about: one flag answers for them all.
    /// </summary>
    public bool HasAndroidPermission(string permission) => AndroidPermissionGranted;

    public void RequestAndroidPermission(string permission, Action<string> granted, Action<string> denied, Action<string> deniedAndDontAskAgain)
    {
        AndroidRequests.Add(permission);
        OpenAndroidRequest = (granted, denied, deniedAndDontAskAgain);
    }

    /// <summary>The player answers the open storage request.</summary>
    public void AnswerAndroid(bool grant, bool forGood = false)
    {
        var open = OpenAndroidRequest ?? throw new InvalidOperationException("no storage request is open");
        // Cleared, and the granted flag set, before a callback runs: code that reacts by checking
        // or asking again sees the new state, and its new request isn't wiped out.
        OpenAndroidRequest = null;
        AndroidPermissionGranted = grant;
        var permission = AndroidRequests[^1];
        if (grant) open.Granted(permission);
        else if (forGood) open.DeniedForGood(permission);
        else open.Denied(permission);
    }

    public MediaPermission CheckPermission(MediaType type) => State;

    public Task<MediaPermission> RequestPermission(MediaType type)
    {
        PermissionRequests.Add(type);
        // Already completed, so an await on it continues without a frame passing. State keeps its
        // value whatever the answer was.
        return Task.FromResult(Answer);
    }

    public void OpenSettings() => SettingsOpened++;

    public string GetTemporarySavePath(string fileName) => "/gallery/tmp/" + fileName;

    public void SaveToGallery(byte[] bytes, string album, string fileName, MediaType type, Action<bool, string> done)
    {
        // Recorded before the outcome is given, so a failing save is listed too. The callback runs
        // before this method returns and gets a path on success or an error text on failure.
        Saved.Add((bytes, album, fileName, type));
        done(GallerySucceeds, GallerySucceeds ? "/gallery/" + album + "/" + fileName : "disk full");
    }
}
