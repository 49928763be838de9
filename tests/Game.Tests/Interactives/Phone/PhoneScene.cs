/*
 * Builds a game fixture around a generated location, so that a test decides which tasks the phone
 * puzzle holds. A test shapes its records with Task, joins them with Tasks and passes the JSON
 * text to Create, which lays a scene file and an extended caption table over the content that
 * InterfaceGame supplies. Json pastes the same task text into both puzzles, and each puzzle has
 * its own win object, whose action step saves an event under that object's name.
 */
using Game.Core.Editions;
using Game.Interactives.ProjectsFeatures.KRV;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.Phone;

/// <summary>
/// A small location of the tests' own beside the shipped content: a phone puzzle whose tasks a test writes (and a
/// second one over the same ids), their win objects, a spot, a button setter, and two message objects, one whose
/// single answer ends it and one with no answer at all.
/// </summary>
internal static class PhoneScene
{
    /// <summary>
    /// Serves as both the scene file's name and the scene id that tests boot, travel to and look up
    /// saved events by, so these must stay equal.
    /// </summary>
    public const string Name = "rm_phonetest";

    /// <summary>
    /// The tasks text must be a JSON array, but its records are pasted in unchecked, which lets a
    /// test hand over a record the phone has to reject.
    /// </summary>
    public static GameFixture Create(string tasks, bool puzzleActive = true, IReadOnlyDictionary<string, string>? more = null)
    {
        var files = new Dictionary<string, string>
        {
            ["scenes/" + Name + ".json"] = Json(tasks, puzzleActive),
            [CaptionTable] = Captions(),
        };
        if (more is not null)
        {
            // Applied last, so an entry with the same path replaces the generated scene or caption
            // table.
            foreach (var (path, text) in more) files[path] = text;
        }

        return InterfaceGame.Create(EditionType.StandardEdition, files);
    }

    /// <summary>The ids the tests give their tasks, each with a caption "Task " + id.</summary>
    public static readonly string[] TaskIds = { "a", "b", "c", "ok", "photo", "call", "m", "p" };

    /// <summary>
    /// Relative to the content root: the shipped table is read from this path and the extended one
    /// is laid over it under the same path.
    /// </summary>
    private const string CaptionTable = "localization/en/KRV-Phone.json";

    /// <summary>
    /// Adds to the shipped table, so its own captions stay available beside the test ones; id "a"
    /// gets the text "Task a".
    /// </summary>
    private static string Captions()
    {
        var table = JObject.Parse(File.ReadAllText(Path.Combine(InterfaceGame.RepoContent, CaptionTable)));
        foreach (var id in TaskIds) table[KRVPhoneManager.TASK_CAPTION_PREFIX + id] = "Task " + id;
        return table.ToString();
    }

    /// <summary>A task record as the scene writes it; <paramref name="transform"/> is an object id of the scene.</summary>
    public static string Task(string id, string type, string string1 = "", string string2 = "", string? transform = null) =>
        new JObject
        {
            ["Id"] = id,
            ["Type"] = type,
            ["String1"] = string1,
            ["String2"] = string2,
            ["Transform"] = transform is null ? null : new JObject { ["ref"] = transform },
        }.ToString();

    /// <summary>
    /// With no arguments this gives "[]", a puzzle without tasks.
    /// </summary>
    public static string Tasks(params string[] tasks) => "[" + string.Join(",", tasks) + "]";

    /// <summary>
    /// The capitalised words are placeholders, and Replace is case-sensitive, so the "active" and
    /// "tasks" keys survive. TASKS goes in last, which keeps the task text itself from being
    /// searched for ACTIVE. The second puzzle starts inactive whatever the argument says; a test
    /// enables it by hand.
    /// </summary>
    private static string Json(string tasks, bool puzzleActive) => """
        { "format": 1, "objects": [
          { "id": "location", "name": "Location", "transform": {}, "components": [ { "type": "LocationController",
              "areaEvents": [ { "ref": "win" }, { "ref": "win2" } ], "areaInteractives": [ { "ref": "puzzle" }, { "ref": "puzzle2" } ] } ] },
          { "id": "puzzle", "name": "intr_phone_test", "active": ACTIVE, "transform": {}, "components": [
              { "type": "KRVPhoneInteractive", "winAction": { "ref": "win" }, "tasks": TASKS } ] },
          { "id": "puzzle2", "name": "intr_phone_again", "active": false, "transform": {}, "components": [
              { "type": "KRVPhoneInteractive", "winAction": { "ref": "win2" }, "tasks": TASKS } ] },
          { "id": "win", "name": "phone_test_win", "tag": "Action", "active": false, "transform": {}, "components": [
              { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "phone_test_win" } ] } ] },
          { "id": "win2", "name": "phone_again_win", "tag": "Action", "active": false, "transform": {}, "components": [
              { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "phone_again_win" } ] } ] },
          { "id": "spot", "name": "Spot", "transform": { "position": [-200, 50, 0] } },
          { "id": "setter", "name": "ShowPhone", "transform": {}, "components": [ { "type": "KRVPhoneStateSetter", "state": "Default" } ] },
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "id": "silent", "name": "SilentMessage", "active": false, "rectTransform": { "sizeDelta": [200, 200] },
              "components": [ { "type": "KRVPhoneMessagesContainer" } ] },
            { "id": "msg", "name": "Message", "active": false, "rectTransform": { "sizeDelta": [200, 200], "anchoredPosition": [300, 0] },
              "components": [ { "type": "KRVPhoneMessagesContainer", "onClickEvents": [ { "ref": "msg.reply" } ] } ],
              "children": [ { "id": "msg.reply", "name": "Reply", "rectTransform": { "sizeDelta": [160, 40] },
                "components": [ { "type": "Image", "raycastTarget": true }, { "type": "OnClickEvent", "actionSteps": [] } ] } ] }
          ] }
        ] }
        """.Replace("ACTIVE", puzzleActive ? "true" : "false").Replace("TASKS", tasks);
}
