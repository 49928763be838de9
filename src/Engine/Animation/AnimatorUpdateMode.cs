namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops at time scale 0.</summary>
    Normal = 0,

    /// <summary>Real time: plays while the game is paused.</summary>
    UnscaledTime = 1,
}
