namespace Game.MiniGames.Studylegends;

/// <summary>One part of the legends map that is done or not: a piece's cell, a seal to press, a region of the map.</summary>
public interface ICondition
{
    /// <summary>Done or not; set to true, the part reports its completion as its kind does.</summary>
    bool State { get; set; }

    event Action<ICondition>? OnComplete;

    /// <summary>One-time set-up; a second call does nothing (a region may name a part the stage lists too).</summary>
    void Init();

    /// <summary>Allows or forbids the part's own input.</summary>
    void SetInput(bool state);

    /// <summary>Finishes the part without reporting it.</summary>
    void Skip();
}
