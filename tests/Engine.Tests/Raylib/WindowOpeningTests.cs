/*
 * Checks the text decisions made around opening a window, with made-up facts and log lines in
 * place of a display. DisplayProbe.Reason turns a set of GLX facts into a sentence for the player,
 * or null when nothing stands in the way; HasExtension looks a name up in a list separated by
 * spaces; RaylibLog.IsFatalWhileOpening judges a single log line.
 */
using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>
/// The decisions behind a window that cannot open: what the display probe tells the player, and which of raylib's
/// lines during the opening mean it will go on to crash (no display or window is used here).
/// </summary>
public class WindowOpeningTests
{
    /// <summary>
    /// The defaults describe a display that has a window format but refuses the core context, so a
    /// test names only the facts it changes.
    /// </summary>
    private static DisplayProbe.GlxFacts Facts(bool window = true, bool core = false, string? legacy = null, string? vendor = "Mesa Project and SGI", string? version = "1.4") =>
        new(":7", 1, 4, window, core, legacy, vendor, version);

    [Fact]
    public void The_probe_names_the_opengl_the_machine_has_when_the_core_context_is_refused()
    {
        Assert.Null(DisplayProbe.Reason(Facts(core: true)));
        // The old-style context's version is trimmed and preferred to the GLX strings, which are
        // present here too.
        Assert.Equal(
            "the display ':7' gives no OpenGL 3.3 context, which the game needs; this machine has OpenGL 2.1 Mesa 22.3.6",
            DisplayProbe.Reason(Facts(legacy: " 2.1 Mesa 22.3.6 ")));

        // Without even an old-style context, GLX's own version and client strings stand in.
        Assert.EndsWith("this machine has GLX 1.4 (Mesa Project and SGI 1.4)", DisplayProbe.Reason(Facts(legacy: "")), StringComparison.Ordinal);
        // A null vendor and a blank version both count as missing, and the brackets go with them.
        Assert.EndsWith("this machine has GLX 1.4", DisplayProbe.Reason(Facts(vendor: null, version: " ")), StringComparison.Ordinal);
        // The core context is missing here as well, so the lack of a window format must be
        // reported first.
        Assert.Equal("the display ':7' offers no double-buffered colour format for an OpenGL window", DisplayProbe.Reason(Facts(window: false)));
    }

    /// <summary>
    /// One extension's name can be the start of another's, so a plain substring search would
    /// wrongly find GLX_ARB_create_context in the third list. Null counts as an empty list.
    /// </summary>
    [Theory]
    [InlineData("GLX_ARB_create_context GLX_ARB_create_context_profile", "GLX_ARB_create_context_profile", true)]
    [InlineData("GLX_EXT_visual_info GLX_ARB_create_context ", "GLX_ARB_create_context", true)]
    [InlineData("GLX_ARB_create_context_profile GLX_ARB_create_context_robustness", "GLX_ARB_create_context", false)]
    [InlineData("GLX_ARB_create_context", "GLX_ARB_create_context_profile", false)]
    [InlineData("", "GLX_ARB_create_context", false)]
    [InlineData(null, "GLX_ARB_create_context", false)]
    public void An_extension_counts_only_when_named_whole(string? extensions, string extension, bool named)
    {
        Assert.Equal(named, DisplayProbe.HasExtension(extensions, extension));
    }

    /// <summary>
    /// The number alone does not decide: 65544 is fatal when the window could not be created but
    /// not for the gamma ramp. Nor may it match by its first digits, as 655430 begins with 65543,
    /// and a line with no number is harmless.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :111", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: No GLX extension", true)]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", true)]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: RandR gamma ramp support seems broken", false)]
    [InlineData("GLFW: Error: 65548 Description: X11: The platform does not support setting the window position", false)]
    [InlineData("GLFW: Error: 655430 Description: not a code GLFW has", false)]
    [InlineData("GLFW: Error: ", false)]
    [InlineData("DISPLAY: Failed to get monitor refresh rate", false)]
    public void Only_a_line_that_ends_the_window_before_it_opens_is_fatal(string line, bool fatal)
    {
        Assert.Equal(fatal, RaylibLog.IsFatalWhileOpening(line));
    }
}
