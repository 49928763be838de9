namespace Engine.Runtime;

/// <summary>
/// Points of the frame where engine systems run, in frame order. Behaviour callbacks sit between them as the
/// lifecycle contract on <see cref="Objects.Component"/> describes.
/// </summary>
public enum FramePhase
{
    /// <summary>After the clock and input are read, before <c>Start</c> of newcomers.</summary>
    BeginFrame = 0,

    /// <summary>After each <c>FixedUpdate</c> pass: physics steps here.</summary>
    FixedStep = 1,

    /// <summary>Before <c>Update</c>: pointer events are dispatched here.</summary>
    Input = 2,

    /// <summary>After <c>Update</c> and the routine phase: tweens, animators, particles, audio and video advance.</summary>
    Animate = 3,

    /// <summary>After <c>LateUpdate</c>: layout rebuilds.</summary>
    Layout = 4,

    /// <summary>The frame's draw list is built and handed to the renderer.</summary>
    Render = 5,

    /// <summary>After drawing and end-of-frame routines, before deferred destroys.</summary>
    EndFrame = 6,
}
