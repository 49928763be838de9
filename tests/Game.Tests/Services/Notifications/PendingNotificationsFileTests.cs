/*
 * Writes pending notifications to notifications.bin and reads them back, then gives the reader
 * damaged files and no file at all. Reading is done by a new PendingNotificationsFile, so the
 * values must come from the disk and not from the writer. A damaged store gives an empty list and
 * one warning, a missing one an empty list and no complaint.
 */
using Game.Core.Startup;
using Game.Services.Notifications;
using Game.Tests.Support;

namespace Game.Tests.Services.Notifications;

public sealed class PendingNotificationsFileTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_stored_field_reads_back_unchanged_from_notifications_bin_in_the_data_folder()
    {
        // The values sit where a format easily loses something: id 0 against no id, an empty
        // subtitle against null, a negative badge and letters outside ASCII.
        var full = new LocalNotification
        {
            Id = 0,
            Title = "Go back!",
            Body = "Explorer, it’s been so long… ünïcödé",
            Subtitle = "",
            Group = "reminders",
            BadgeNumber = -3,
            DeliveryTime = new DateTime(2027, 1, 3, 19, 0, 0, DateTimeKind.Local),
        };
        // Covers the lowest int as id, a time with milliseconds, and UTC beside the local time
        // above; the other fields stay null.
        var bare = new LocalNotification { Id = int.MinValue, DeliveryTime = new DateTime(2030, 6, 1, 7, 30, 15, 123, DateTimeKind.Utc) };
        var untimed = new LocalNotification { Title = "untimed" };
        var file = new PendingNotificationsFile();
        file.Serialize(new List<PendingNotification> { new(full), new(bare), new(untimed) });

        Assert.Equal(_game.DataFile("notifications.bin"), file.Path);
        // The restart service holds its own constant for this file name, and the two must stay
        // equal for it to mean the same file.
        Assert.Equal(RestartGameService.NOTIFICATIONS_FILE_NAME, Path.GetFileName(file.Path));
        Assert.Contains("notifications.bin", _game.DataNames());
        var read = new PendingNotificationsFile().Deserialize();

        // The count is checked first because Zip stops at the shorter sequence and would pass over
        // missing entries.
        Assert.Equal(3, read.Count);
        foreach (var (written, back) in new ILocalNotification[] { full, bare, untimed }.Zip(read))
        {
            Assert.Equal(written.Id, back.Id);
            Assert.Equal(written.Title, back.Title);
            Assert.Equal(written.Body, back.Body);
            Assert.Equal(written.Subtitle, back.Subtitle);
            Assert.Equal(written.Group, back.Group);
            Assert.Equal(written.BadgeNumber, back.BadgeNumber);
            Assert.Equal(written.DeliveryTime, back.DeliveryTime);
            // DateTime equality ignores Kind, so a UTC time read back as local would pass the line
            // above.
            Assert.Equal(written.DeliveryTime?.Kind, back.DeliveryTime?.Kind);
        }

        _game.AssertNoProblems();
    }

    public static TheoryData<string, byte[]> BadFiles
    {
        get
        {
            // A valid store with one entry; dropping its last three bytes gives a file that ends
            // inside that entry. In the negative case, four 0xFF bytes read as a signed int are
            // -1.
            var good = PendingNotificationsFile.Encode(new List<PendingNotification> { new(new LocalNotification { Title = "t", Body = "b" }) });
            return new()
            {
                { "empty", Array.Empty<byte>() },
                { "format byte only", new byte[] { PendingNotificationsFile.FORMAT } },
                { "cut in an entry", good[..^3] },
                { "unknown format", new byte[] { 9, 0, 0, 0, 0 } },
                { "negative count", new byte[] { PendingNotificationsFile.FORMAT, 0xFF, 0xFF, 0xFF, 0xFF } },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_store_that_cannot_be_read_reads_as_empty_with_a_warning_naming_the_file(string what, byte[] bytes)
    {
        // WriteAllBytes does not create folders, so the data folder must exist first.
        Directory.CreateDirectory(_game.DataPath);
        File.WriteAllBytes(_game.DataFile("notifications.bin"), bytes);

        var read = new PendingNotificationsFile().Deserialize();

        // The case name is passed as the message, so a failure tells which kind of damage was not
        // handled.
        Assert.True(read.Count == 0, what);
        var warning = Assert.Single(_game.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning);
        Assert.Contains(_game.DataFile("notifications.bin"), warning.Message);
        _game.AssertNoProblems("notifications store");
    }

    [Fact]
    public void No_store_yet_reads_as_empty_without_a_word()
    {
        Assert.Empty(new PendingNotificationsFile().Deserialize());
        _game.AssertNoProblems();
    }
}
