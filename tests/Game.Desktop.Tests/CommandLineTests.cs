/*
 * Checks how the desktop program reads its command line: bad options end it with the usage exit
 * code and one error line, good ones run a few headless frames and return 0. A DesktopRun per test
 * supplies a root folder, a data path and the captured error output, and is disposed afterwards.
 * The refusal tests also look at the disk, since a data folder would show that the program had
 * gone on past its options. The last theory calls the window fitting directly, without a run.
 */
using Engine.Mathematics;

namespace Game.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly DesktopRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("--window-size 0x0", "--window-size takes WIDTHxHEIGHT")]
    [InlineData("--window-size -5x5", "--window-size takes WIDTHxHEIGHT")]
    [InlineData("--window-size abc", "--window-size takes WIDTHxHEIGHT")]
    [InlineData("--window-size 1366x768x3", "--window-size takes WIDTHxHEIGHT")]
    [InlineData("--window-size +800x600", "--window-size takes WIDTHxHEIGHT")]
    [InlineData("--window-size 100x100", "--window-size must be at least 320x180")]
    [InlineData("--frames -1", "--frames must be 1 or more")]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--log-level 99", "--log-level must be one of Debug, Info, Warning, Error")]
    [InlineData("--log-level None", "--log-level must be one of Debug, Info, Warning, Error")]
    [InlineData("--log-level 3", "--log-level must be one of Debug, Info, Warning, Error")]
    [InlineData("--after -1", "--after must be a number of seconds")]
    [InlineData("--after NaN", "--after must be a number of seconds")]
    [InlineData("--fullscreen --windowed", "Choose one of --fullscreen and --windowed.")]
    [InlineData("--no-such-option", "--no-such-option")]
    public void Nonsense_is_refused_with_one_line_and_exit_code_2_before_anything_runs(string args, string message)
    {
        // Split at blanks, so a value with a blank in it, or an empty one, needs the '|' form of
        // the next theory.
        var code = _run.Run(("--headless " + args).Split(' '));

        Assert.Equal(Program.UsageError, code);
        var line = Assert.Single(_run.ErrorLines);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_run.DataPath));
    }

    /// <summary>
    /// Attribute values must be constants, so {root} stands for the run's folder in both the
    /// arguments and the message until the test fills it in. Splitting at '|' keeps empty pieces:
    /// "--scene|" passes an empty name.
    /// </summary>
    [Theory]
    [InlineData("--headless|--scene|", "--scene needs the name of a scene, not an empty one.")]
    [InlineData("--headless|--scene|  ", "--scene needs the name of a scene, not an empty one.")]
    [InlineData("--headless|--content|{root}/no-content", "--content: there is no folder '{root}/no-content'.")]
    [InlineData("--headless|--content|{root}/no-content/", "--content: there is no folder '{root}/no-content/'.")]
    [InlineData("--screenshot|{root}/no-folder/shot.png", "--screenshot: there is no folder '{root}/no-folder' for '{root}/no-folder/shot.png'; none is made.")]
    [InlineData("--screenshot|{root}/no-folder/deeper/shot.png", "--screenshot: there is no folder '{root}/no-folder/deeper'")]
    [InlineData("--screenshot|{root}", "--screenshot names a folder, not a file: '{root}'.")]
    [InlineData("--screenshot|", "--screenshot needs the name of a PNG file, not an empty one.")]
    public void Empty_names_and_missing_folders_are_refused_with_one_line_and_exit_code_2_making_no_folder(string args, string message)
    {
        // The picture's rows run as a window run would: refused before any window is asked for.
        var code = _run.Run(args.Replace("{root}", _run.Root, StringComparison.Ordinal).Split('|'));

        Assert.Equal(Program.UsageError, code);
        var line = Assert.Single(_run.ErrorLines);
        Assert.Contains(message.Replace("{root}", _run.Root, StringComparison.Ordinal), line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_run.DataPath));
        // The refused screenshot path must not have been created on the way, not even its first
        // folder.
        Assert.False(Directory.Exists(Path.Combine(_run.Root, "no-folder")));
    }

    [Fact]
    public void A_screenshot_in_a_folder_that_exists_and_a_content_folder_that_exists_are_taken()
    {
        var content = Path.Combine(_run.Root, "content");
        // A link gives the run a content folder under its own root without copying the shipped
        // one.
        Directory.CreateSymbolicLink(content, DesktopRun.ShippedContent);

        // The blanks around the scene name are deliberate: a name padded like this is accepted,
        // while one of blanks alone is refused above.
        Assert.Equal(0, _run.Run("--headless", "--frames", "2", "--content", content, "--scene", " rm_market ", "--screenshot", Path.Combine(_run.Root, "shot.png")));
        Assert.Empty(_run.Error);
    }

    [Fact]
    public void Sound_options_in_any_letter_case_run()
    {
        // Mixed case covers the level name and the X between the sizes. An --after of 0 is the
        // lowest value taken, next to the -1 refused above.
        Assert.Equal(0, _run.Run("--headless", "--frames", "2", "--log-level", "warning", "--window-size", "1000X700", "--after", "0"));
        Assert.Empty(_run.Error);
    }

    [Theory]
    [InlineData(100000, 100000, 1366, 768)]
    [InlineData(2000, 500, 1366, 500)]
    [InlineData(1000, 700, 1000, 700)]
    [InlineData(1366, 768, 1366, 768)]
    public void A_window_size_is_cut_to_the_screen_on_each_side_it_is_larger(int width, int height, int fittedWidth, int fittedHeight)
    {
        // The sides are cut independently and the shape is not kept: 2000x500 on a 1366x768 screen
        // becomes 1366x500.
        Assert.Equal(new Vector2Int(fittedWidth, fittedHeight), LaunchOptions.FitToScreen(new Vector2Int(width, height), new Vector2Int(1366, 768)));
        // With no known screen size the request passes through unchanged, even 100000x100000.
        Assert.Equal(new Vector2Int(width, height), LaunchOptions.FitToScreen(new Vector2Int(width, height), null));
    }
}
