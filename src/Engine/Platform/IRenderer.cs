using Engine.Rendering;

namespace Engine.Platform;

/// <summary>Backend seam: draws a frame's list. The list is only valid during the call.</summary>
public interface IRenderer
{
    void Render(DrawList frame);

    /// <summary>
    /// Pictures (texture addresses) a scene that was built and is about to come up holds: a backend may start reading
    /// them on other threads now, for <see cref="Preload"/> to find ready. A backend without textures does nothing.
    /// </summary>
    void Prefetch(IReadOnlyCollection<string> textures)
    {
    }

    /// <summary>
    /// The fonts and sizes the shown labels of a scene that just came up draw with: a backend may start preparing
    /// them on other threads now, for its first frame to find ready. A backend without fonts does nothing.
    /// </summary>
    void PrefetchText(IReadOnlyCollection<TextFace> faces)
    {
    }

    /// <summary>
    /// Pictures (texture addresses) a scene that just came up holds: load them now, while the fader covers the
    /// switch, so its first frames load nothing. A backend without textures does nothing.
    /// </summary>
    void Preload(IReadOnlyCollection<string> textures)
    {
    }

    /// <summary>
    /// After a scene went: the pictures the loaded scenes still hold. Others may be let go (what the last frame drew
    /// stays); a picture let go is loaded again when it is drawn.
    /// </summary>
    void ReleaseUnused(IReadOnlyCollection<string> held)
    {
    }
}
