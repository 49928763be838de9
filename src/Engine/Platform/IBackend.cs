namespace Engine.Platform;

/// <summary>Everything the engine reaches outside itself. The window backend and the headless backend implement it.</summary>
public interface IBackend : IDisposable
{
    string Name { get; }
    IRenderer Renderer { get; }
    IInputSource Input { get; }
    IAudioMixer Audio { get; }
    IWindowBackend Window { get; }
    IFontMetrics Fonts { get; }
}
