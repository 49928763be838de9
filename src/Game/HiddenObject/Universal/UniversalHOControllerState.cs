using Newtonsoft.Json;

namespace Game.HiddenObject.Universal;

/// <summary>The saved record of a universal scene: the JSON text of each stage's state, in stage order.</summary>
[Serializable]
public class UniversalHOControllerState
{
    public string[] SerializedStagesState = Array.Empty<string>();

    public UniversalHOControllerState()
    {
    }

    public UniversalHOControllerState(int stagesCount)
    {
        SerializedStagesState = new string[Math.Max(0, stagesCount)];
        for (var i = 0; i < SerializedStagesState.Length; i++) SerializedStagesState[i] = "";
    }

    public void SerializeStageState(int stageNumber, IHoStageState state) =>
        SerializedStagesState[stageNumber] = JsonConvert.SerializeObject(state);
}
