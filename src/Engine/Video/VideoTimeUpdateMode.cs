namespace Engine.Video;

/// <summary>Which clock a video without a playing audio track follows.</summary>
public enum VideoTimeUpdateMode
{
    /// <summary>Scaled game time: the video holds while the time scale is 0.</summary>
    GameTime = 0,

    /// <summary>Real time, whatever the time scale.</summary>
    UnscaledGameTime = 1,
}
