using Game.Core.SaveSystem;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames;

/// <summary>A staged mini-game's saved record as the manager writes it: each stage's record, the current stage, no skip.</summary>
internal static class StagedRecord
{
    public static string Of(int currentStage, IEnumerable<string> stageStates) => new JObject
    {
        ["_serializedStageStates"] = new JArray(stageStates),
        ["CurrentStageIndex"] = currentStage,
        ["SkippingStageIndex"] = -1,
    }.ToString(Formatting.None);

    /// <summary>Stores the record under <paramref name="key"/> with the first stage current, and writes the profile.</summary>
    public static void Save(string key, params string[] stageStates)
    {
        SaverAdapter.SetString(key, Of(0, stageStates));
        SaverAdapter.Save();
    }
}
