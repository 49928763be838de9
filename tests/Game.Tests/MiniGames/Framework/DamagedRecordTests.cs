using Engine.Objects;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Framework;

/// <summary>
/// Landed games of each shape booted over a saved record damaged as a hand-edited or broken file damages it: a null
/// where the record holds a list or a nested record. Each warns once naming the game and the field, lays out and
/// saves its default, and is not won.
/// </summary>
public sealed class DamagedRecordTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string, string?, string?> Games => new()
    {
        // A staged full-screen game whose empty word list reads as solved.
        { "mg_doctor_notes", "PiecesIndexes", null, null },
        // Nested records in a list.
        { "mg_story_of_sorrow", "ItemInfos", null, null },
        // A close-up of one stage, opened by its gate.
        { "mmg_mushrooms", "CompleteRelations", "MushroomsGate", "MushroomsZoom/Mushrooms" },
        // A manager of its own, reading its record through the base.
        { "mg_interrogation", "lastDialogues", null, null },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_null_list_in_a_saved_record_warns_once_and_the_default_is_laid_out_and_saved_not_won(string scene, string field, string? gate, string? zone)
    {
        var close = gate is null ? null : new ZoneGame(_game, scene, scene, gate, zone!);
        Open(close, scene);
        var fresh = SavedState(scene, out var isStaged);

        var damaged = (JObject)fresh.DeepClone();
        Assert.True(damaged[field] is JArray or JObject, scene + " keeps no list or record under " + field);
        damaged[field] = JValue.CreateNull();
        WriteState(scene, damaged, isStaged);
        _game.Restart();
        Open(close, scene);

        var warning = "holds null for \"" + field + "\"";
        var warnings = _game.Host.Problems.Where(p => p.Message.Contains(warning, StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains(scene, warnings[0].Message, StringComparison.Ordinal);
        Assert.Equal(fresh.ToString(Formatting.None), SavedState(scene, out _).ToString(Formatting.None));
        Assert.False(Manager().IsMgWon());
        _game.AssertNoProblems(warning);
    }

    private void Open(ZoneGame? close, string scene)
    {
        if (close is null) InterfaceGame.Open(_game, scene);
        else close.Open();
        _game.Host.Step(3);
    }

    private static MgManager Manager() =>
        EngineObject.FindObjectsOfType<MgManager>().Single(m => m && m.GameObject.ActiveInHierarchy);

    // A staged game's record holds its current stage's record as text; a game of its own keeps its record whole.
    private JObject SavedState(string key, out bool isStaged)
    {
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + key]!);
        isStaged = record["_serializedStageStates"] is JArray;
        if (!isStaged) return record;
        return JObject.Parse((string)record["_serializedStageStates"]![(int)record["CurrentStageIndex"]!]!);
    }

    private void WriteState(string key, JObject state, bool isStaged)
    {
        if (isStaged)
        {
            StagedRecord.Save(key, state.ToString(Formatting.None));
            return;
        }

        Game.Core.SaveSystem.SaverAdapter.SetString(key, state.ToString(Formatting.None));
        Game.Core.SaveSystem.SaverAdapter.Save();
    }
}
