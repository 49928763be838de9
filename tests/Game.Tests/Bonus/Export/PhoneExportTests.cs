/*
 * Checks that an export on a phone ends in the gallery, and what each permission answer does to
 * it. A test puts a FakePhone into the static FileSaveSystem.Device, exports a picture or a clip
 * and then reads what the phone recorded and what was logged. The return value only says that the
 * export was started: refusals and failed saves show up in the log or on the phone. The fake
 * gallery answers at once, but the old Android storage request is answered later, so that test
 * runs the export through OnMainThread and steps frames.
 */
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Bonus.Export;
using Game.Tests.Support;

namespace Game.Tests.Bonus.Export;

/// <summary>Exports on a phone go to its gallery, after the permissions; a fake phone answers.</summary>
public sealed class PhoneExportTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Runs as game code does, inside a frame: awaits there continue on the engine's main-thread queue.</summary>
    private bool OnMainThread(Func<bool> export)
    {
        var previous = SynchronizationContext.Current;
        // An await captures the context that is current when it suspends. With the engine's set
        // here, the rest of the export is queued and runs when the host steps frames, not on a
        // pool thread.
        SynchronizationContext.SetSynchronizationContext(_game.Engine.SynchronizationContext);
        try
        {
            return export();
        }
        finally
        {
            // Restored even if the export throws, so the test itself continues under its former
            // context.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static Texture2D Picture() => new("wallpaper_1", 2, 1, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });

    [Theory]
    [InlineData(ExportPlatform.IPhone)]
    [InlineData(ExportPlatform.Android)]
    public void A_granted_gallery_takes_the_png_in_the_products_album(ExportPlatform platform)
    {
        var phone = new FakePhone(platform, sdk: 33);
        FileSaveSystem.Device = phone;

        // The name is cleaned as on the desktop, which drops the leading dots and slash. The path
        // handed back is the temporary one, while the gallery's own path appears only in the log.
        Assert.True(FileSaveSystem.SaveImageToDirectory(Picture(), out var path, "../Wallpaper 1"));

        Assert.Equal("/gallery/tmp/Wallpaper 1.png", path);
        var saved = Assert.Single(phone.Saved);
        Assert.Equal(("Saltmere", "Wallpaper 1.png", MediaType.Image), (saved.Album, saved.Name, saved.Type));
        // The first four bytes of the PNG signature, enough to show that an encoded picture was
        // passed and not raw pixels.
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, saved.Bytes[..4]);
        Assert.Empty(phone.AndroidRequests); // API level 33 needs no storage permission
        Assert.Contains(_game.Log.Entries, e => e.Message == "[FileSaveSystem] Save to Gallery");
        Assert.Contains(_game.Log.Entries, e => e.Message == "Image saved to gallery: /gallery/Saltmere/Wallpaper 1.png");
        Assert.False(Directory.Exists(_game.DocumentsPath));
    }

    [Fact]
    public void A_denied_gallery_opens_the_settings_and_saves_nothing_though_the_export_reports_started()
    {
        var phone = new FakePhone(ExportPlatform.IPhone) { State = MediaPermission.Denied };
        FileSaveSystem.Device = phone;

        // True although nothing is saved. A state of Denied leads straight to the settings,
        // without another permission request.
        Assert.True(FileSaveSystem.SaveAudioToDirectory(FileSaveSystemTests.Clip(_game, "theme", new[] { 0.1f, -0.1f }, 2, 8000), ""));

        Assert.Equal(1, phone.SettingsOpened);
        Assert.Empty(phone.Saved);
        Assert.Empty(phone.PermissionRequests);
        Assert.Contains(_game.Log.Entries, e => e.Message == "Try get permission from settings");
    }

    /// <summary>
    /// Only Denied stops the save. An answer of ShouldAsk counts as good enough, so the clip is
    /// still handed to the gallery.
    /// </summary>
    [Theory]
    [InlineData(MediaPermission.Granted, true)]
    [InlineData(MediaPermission.ShouldAsk, true)]
    [InlineData(MediaPermission.Denied, false)]
    public void A_gallery_that_must_ask_saves_unless_the_player_says_no(MediaPermission answer, bool saved)
    {
        var phone = new FakePhone(ExportPlatform.IPhone) { State = MediaPermission.ShouldAsk, Answer = answer };
        FileSaveSystem.Device = phone;

        Assert.True(FileSaveSystem.SaveAudioToDirectory(FileSaveSystemTests.Clip(_game, "theme", new[] { 0.1f, -0.1f }, 2, 8000), "Theme"));

        Assert.Equal(new[] { MediaType.Audio }, phone.PermissionRequests);
        Assert.Equal(saved ? new[] { "Theme.wav" } : Array.Empty<string>(), phone.Saved.Select(s => s.Name));
        Assert.Contains(_game.Log.Entries, e => e.Message == "Ask for permission");
    }

    [Fact]
    public void A_failed_gallery_save_is_logged_not_reported()
    {
        _game.ExpectProblems("Failed to save audio to gallery");
        FileSaveSystem.Device = new FakePhone(ExportPlatform.IPhone) { GallerySucceeds = false };

        // The fake reports the failure before SaveToGallery returns, and the export still gives
        // true; the logged error is the only sign.
        Assert.True(FileSaveSystem.SaveAudioToDirectory(FileSaveSystemTests.Clip(_game, "theme", new[] { 0.1f, -0.1f }, 2, 8000), ""));

        Assert.Single(_game.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Failed to save audio to gallery");
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void An_old_android_asks_for_storage_and_waits_frames_for_the_answer(bool grant, bool forGood, bool saved)
    {
        // Both kinds of refusal are logged as warnings, which have to be announced beforehand; a
        // grant is logged as information.
        if (!grant) _game.ExpectProblems("android.permission.WRITE_EXTERNAL_STORAGE");
        var phone = new FakePhone(ExportPlatform.Android, sdk: 30);
        FileSaveSystem.Device = phone;

        Assert.True(OnMainThread(() => FileSaveSystem.SaveImageToDirectory(Picture(), out _, "")));
        // Five frames without an answer: the request must go out once, not again each frame, and
        // nothing may be saved yet.
        _game.Host.Step(5);

        Assert.Equal(new[] { "android.permission.WRITE_EXTERNAL_STORAGE" }, phone.AndroidRequests);
        Assert.Empty(phone.Saved);

        phone.AnswerAndroid(grant, forGood);
        // The waiting export notices the answer only while frames run, so the result is checked
        // after these steps.
        _game.Host.Step(6);

        Assert.Equal(saved ? new[] { "wallpaper_1.png" } : Array.Empty<string>(), phone.Saved.Select(s => s.Name));
        var told = grant
            ? "android.permission.WRITE_EXTERNAL_STORAGE permission granted! You can now use the requested feature."
            : forGood
                ? "android.permission.WRITE_EXTERNAL_STORAGE permission denied and don't ask again. You may not be able to use the requested feature. You can change permission only in settings"
                : "android.permission.WRITE_EXTERNAL_STORAGE" + "permission denied. You may not be able to use the requested feature.";
        Assert.Single(_game.Log.Entries, e => e.Message == told && e.Level == (grant ? LogLevel.Info : LogLevel.Warning));
    }

    [Fact]
    public void An_android_that_already_has_storage_asks_nothing()
    {
        // Level 29, like 30 above, belongs to the versions that need the storage permission, but
        // here it is already held. The save therefore finishes within the call, with no frames
        // stepped.
        var phone = new FakePhone(ExportPlatform.Android, sdk: 29) { AndroidPermissionGranted = true };
        FileSaveSystem.Device = phone;

        Assert.True(FileSaveSystem.SaveImageToDirectory(Picture(), out _, ""));

        Assert.Empty(phone.AndroidRequests);
        Assert.Single(phone.Saved);
        Assert.Equal(29, FileSaveSystem.AndroidSdkVersion());
    }
}
