namespace Game.MiniGames.Framework;

/// <summary>The saved record of a staged mini-game: which stage is played, which is being skipped, each stage's text.</summary>
public interface IMgStagedManagerState
{
    int CurrentStageIndex { get; set; }

    /// <summary>The stage whose skip is under way; -1 when none.</summary>
    int SkippingStageIndex { get; set; }

    void Initialize(int stagesCount);

    void SerializeCurrentStageState(IMgStageState state);

    void SerializeStageState(int stageIndex, IMgStageState state);

    void ClearStageState(int stageIndex);

    string GetSerializedCurrentStageState();

    string GetSerializedStageState(int stageIndex);
}
