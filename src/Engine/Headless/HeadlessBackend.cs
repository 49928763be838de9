using Engine.Platform;

namespace Engine.Headless;

/// <summary>The backend with no window: for tests, tools and <c>--headless</c> runs.</summary>
public sealed class HeadlessBackend : IBackend
{
    /// <param name="fonts">
    /// Text metrics; null: <see cref="FixedFontMetrics"/>, which makes layout tests exact. A tool that must measure
    /// text as the window does passes metrics of the real fonts.
    /// </param>
    public HeadlessBackend(IFontMetrics? fonts = null)
    {
        Fonts = fonts ?? new FixedFontMetrics();
    }

    public string Name => "headless";
    public HeadlessRenderer Renderer { get; } = new();
    public HeadlessInput Input { get; } = new();
    public HeadlessAudioMixer Audio { get; } = new();
    public HeadlessWindow Window { get; } = new();
    /// <summary>The text metrics; a test may put metrics of its own here before the first layout.</summary>
    public IFontMetrics Fonts { get; set; }

    IRenderer IBackend.Renderer => Renderer;
    IInputSource IBackend.Input => Input;
    IAudioMixer IBackend.Audio => Audio;
    IWindowBackend IBackend.Window => Window;
    IFontMetrics IBackend.Fonts => Fonts;

    public void Dispose()
    {
    }
}
