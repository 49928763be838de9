using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Game.MiniGames.Framework;

/// <summary>
/// The saved record of a staged mini-game, one line of JSON under the mini-game's name:
/// <c>{"_serializedStageStates":[…],"CurrentStageIndex":0,"SkippingStageIndex":-1}</c>. Each entry is a stage's
/// own record as JSON text, "" where the stage has none.
/// </summary>
public class MgStagedState : IMgStagedManagerState
{
    [JsonProperty("_serializedStageStates", Order = 0)]
    private string[] _serializedStageStates = Array.Empty<string>();

    [JsonProperty(Order = 1)]
    public int CurrentStageIndex { get; set; }

    [JsonProperty(Order = 2)]
    public int SkippingStageIndex { get; set; } = -1;

    public void Initialize(int stagesCount)
    {
        CurrentStageIndex = 0;
        SkippingStageIndex = -1;
        _serializedStageStates = new string[Math.Max(stagesCount, 0)];
        Array.Fill(_serializedStageStates, "");
    }

    public void SerializeCurrentStageState(IMgStageState state) => SerializeStageState(CurrentStageIndex, state);

    public void SerializeStageState(int stageIndex, IMgStageState state) =>
        _serializedStageStates[stageIndex] = JsonConvert.SerializeObject(state);

    public void ClearStageState(int stageIndex) => _serializedStageStates[stageIndex] = "";

    public string GetSerializedCurrentStageState() => GetSerializedStageState(CurrentStageIndex);

    /// <summary>The stored text; an index past the record's entries throws <see cref="IndexOutOfRangeException"/>.</summary>
    public string GetSerializedStageState(int stageIndex) => _serializedStageStates[stageIndex];

    // A hand-edited or damaged save may carry nulls; they mean "no state", as "" does.
    [OnDeserialized]
    private void AfterReading(StreamingContext context)
    {
        _serializedStageStates ??= Array.Empty<string>();
        for (var i = 0; i < _serializedStageStates.Length; i++) _serializedStageStates[i] ??= "";
    }
}
