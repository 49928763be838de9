using Engine.Input;

namespace Engine.Platform;

/// <summary>Backend seam: fills the frame's input state once a frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
