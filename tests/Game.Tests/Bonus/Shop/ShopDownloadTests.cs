/*
 * Exports shop content through the download button and checks the resulting files, messages and
 * logged problems. EnterOwning seeds the owned lots before entering the shop, so rows offer a
 * download without a purchase; the failure tests enter directly and mostly use the gift. After a
 * click the shop asks, Answer confirms, and the message then reports success or an error. Two
 * tests replace the catalogue to reach a missing gift and lots without content.
 */
using Engine.Audio;
using Game.Bonus.Shop;
using Game.Core.SaveSystem;

namespace Game.Tests.Bonus.Shop;

/// <summary>The shipped shop exporting the gift and owned lots into the documents folder, and lots without content.</summary>
public sealed class ShopDownloadTests : IDisposable
{
    /// <summary>
    /// Created inside each test because edition content and saved lots differ; Dispose tolerates
    /// null in case a test fails before creating it.
    /// </summary>
    private ShopWorld _world = null!;

    public void Dispose() => _world?.Dispose();

    private string Exported(string file) => Path.Combine(_world.Game.DocumentsPath, "Saltmere", file);

    private ShopScreenLotView Gift => _world.Shop.FreeLotView!;

    /// <summary>
    /// Builds the saved text by hand: lots a and b give {"OwnedLots":["a","b"]}, and no lots give
    /// an empty list. It has to be stored before the shop opens.
    /// </summary>
    private void EnterOwning(params string[] lots)
    {
        SaverAdapter.CommonPlayerSetString(ShopSoftCurrencyController.SAVE_KEY, "{\"OwnedLots\":[" + string.Join(",", lots.Select(l => "\"" + l + "\"")) + "]}");
        _world.EnterShop();
    }

    [Theory]
    [InlineData(null, "Are you sure you want to download a gift?", "Free.png")]
    [InlineData("Wallpapers", "Are you sure you want to download this to your computer?", "Wallpaper 1.png")]
    [InlineData("Soundtracks", "Are you sure you want to download this to your computer?", "Soundtrack 1.wav")]
    public void A_download_asks_first_then_writes_the_file_under_the_rows_name_into_the_documents_folder(string? category, string question, string file)
    {
        _world = new ShopWorld();
        EnterOwning("wallpaper_harbour", "soundtrack_harbour");
        // A null category stands for the gift, which has its own row outside the category lists.
        var row = category is null ? Gift : _world.OpenCategory(category)[0];
        Assert.True(row.DownloadButton!.GameObject.ActiveSelf);

        _world.Click(row.DownloadButton);
        Assert.Equal(question, _world.Message.Message);
        // Checked before the answer: the question alone must not write anything.
        Assert.False(File.Exists(Exported(file)));
        _world.Answer();
        _world.Host.Advance(0.6f);

        Assert.Equal("File saved!", _world.Message.Message);
        Assert.True(_world.Message.OkButton!.GameObject.ActiveSelf);
        Assert.False(_world.Message.NoButton!.GameObject.ActiveSelf);
        var bytes = File.ReadAllBytes(Exported(file));
        var content = _world.Shop.Provider.GetLotData(row.LotId)!.Object;
        if (content is AudioClip clip)
        {
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // A 44-byte WAV header is followed by 16-bit samples, two bytes per sample and
            // channel: 1000 stereo samples would make 44 + 2 * 1000 * 2 = 4044 bytes.
            Assert.Equal(44 + 2 * clip.Samples * clip.Channels, bytes.Length);
        }
        else
        {
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // A PNG stores its width as a big-endian integer at offset 16, after the 8-byte
            // signature and the header chunk's length and type.
            Assert.Equal(1366, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
        }

        _world.Answer("OK");
        _world.Host.Advance(0.6f);
        Assert.False(_world.Message.GameObject.ActiveSelf);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void An_export_that_cannot_be_written_says_so()
    {
        _world = new ShopWorld();
        _world.EnterShop();

        // A file where the game's folder would be: the folder cannot be made.
        Directory.CreateDirectory(_world.Game.DocumentsPath);
        File.WriteAllText(Path.Combine(_world.Game.DocumentsPath, "Saltmere"), "");
        _world.Click(Gift.DownloadButton!);
        _world.Answer();
        _world.Host.Advance(0.6f);

        // The failure must reach both the player, as this message, and the log, as the problem
        // named below.
        Assert.Equal("Error during saving process", _world.Message.Message);
        _world.Game.AssertNoProblems("[FileSaveSystem]");
    }

    /// <summary>
    /// Key under which a test's content replaces the shipped catalogue; the worlds here run the
    /// default collector's edition.
    /// </summary>
    private const string Catalogue = "resources/ShopLotsDatabase_CE.asset";

    [Fact]
    public void A_catalogue_without_a_gift_hides_the_gift_row()
    {
        _world = new ShopWorld(content: new Dictionary<string, string>
        {
            [Catalogue] = "{\"type\": \"ShopLotsDatabase\", \"Lots\": [{\"Id\": \"w\", \"Price\": 1, \"Type\": \"Wallpaper\", \"Object\": \"sprites/generated/bg_harbour\"}]}",
        });
        _world.EnterShop();

        // With no gift in the catalogue the row object still exists but is inactive, so Gift can
        // be read without a null check.
        Assert.False(Gift.GameObject.ActiveSelf);
        Assert.Equal(new[] { "Wallpaper 1" }, _world.OpenCategory("Wallpapers").Select(r => r.LotName));
        _world.Game.AssertNoProblems("Free lot data not found!");
    }

    [Fact]
    public void A_lot_without_content_is_hidden_from_its_list_and_a_gift_without_content_cannot_be_saved()
    {
        // Both "free" and "empty" lack an Object, but they are handled differently: the
        // wallpaper's row is hidden, while the gift stays visible and fails on export.
        _world = new ShopWorld(content: new Dictionary<string, string>
        {
            [Catalogue] = "{\"type\": \"ShopLotsDatabase\", \"Lots\": ["
                + "{\"Id\": \"free\", \"Type\": \"Soundtrack\"},"
                + "{\"Id\": \"empty\", \"Price\": 1, \"Type\": \"Wallpaper\"},"
                + "{\"Id\": \"full\", \"Price\": 1, \"Type\": \"Wallpaper\", \"Object\": \"sprites/generated/bg_harbour\"}]}",
        });
        _world.EnterShop();

        var rows = _world.OpenCategory("Wallpapers");
        // The lot without content still gets a row view, switched off, so the second row is the
        // usable one.
        Assert.Equal(new[] { false, true }, rows.Select(r => r.GameObject.ActiveSelf));
        _world.Click(_world.Shop.LotsWindow!.CloseButton!);
        _world.Host.Advance(0.3f);

        Assert.True(Gift.GameObject.ActiveSelf);
        _world.Click(Gift.DownloadButton!);
        _world.Answer();
        _world.Host.Advance(0.6f);
        Assert.Equal("Error during saving process", _world.Message.Message);
        // The null clip is refused before the export folder is made, so a failed save leaves no
        // empty directory behind.
        Assert.False(Directory.Exists(Path.Combine(_world.Game.DocumentsPath, "Saltmere")));
        _world.Game.AssertNoProblems("Tried to save the audio clip file, but clip is null!");
    }
}
