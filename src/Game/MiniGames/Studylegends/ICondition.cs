namespace Game.MiniGames.Studylegends;

/// <summary>One condition of the legends map that is done or not: a piece's cell, a seal to press, a region of the map.</summary>
public interface ICondition
{
    /// <summary>Done or not; set to true, the condition reports its completion as its kind does.</summary>
    bool State { get; set; }

    event Action<ICondition>? OnComplete;

    /// <summary>One-time set-up; a second call does nothing (a region may name a condition the stage lists too).</summary>
    void Init();

    /// <summary>Allows or forbids the condition's own input.</summary>
    void SetInput(bool state);

    /// <summary>Finishes the condition without reporting it.</summary>
    void Skip();
}
