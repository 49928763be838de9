/*
 * Stress-tests scene loading with damaged copies of one large valid scene. Three tests build lists
 * of copies, by cutting the text short, by editing characters, or by swapping values and renaming
 * keys, and pass them to Run. Run loads each copy additively, accepts success or a
 * ContentLoadException, and checks that the scene count is back at its starting value before the
 * next copy. The random generators have fixed seeds, so a run repeats the same copies, and the
 * thresholds on loaded and failed counts make sure the damage is neither too mild nor too harsh.
 */
using Engine.Content;
using Engine.Objects;
using Engine.Scenes;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Scenes;

/// <summary>
/// Truncated and mutated copies of a valid scene either load or fail with the engine's own load exception, and a
/// failed load leaves no trace in the running game.
/// </summary>
public class SceneFuzzTests : SceneFixture
{
    /// <summary>
    /// Uses many kinds of value so that damage can land in many readers. It must stay loadable
    /// itself, have two roots, and end in its closing brace, since the tests below depend on all
    /// three.
    /// </summary>
    private const string Valid = """
        {
          "format": 1,
          "objects": [
            { "id": "root", "name": "Root", "tag": "Action", "layer": 2,
              "transform": { "position": [1, 2, 3], "rotation": [0, 0, 45], "scale": 2 },
              "components": [
                { "type": "LinkProbe", "id": "root.probe", "label": "Root", "other": { "ref": "kid" }, "peer": { "ref": "kid.probe" },
                  "anchor": { "ref": "kid" }, "peers": [ { "ref": "root.probe" } ], "prefab": "zones/lamp" },
                { "type": "Valued", "number": 3, "ratio": 0.5, "text": "hi", "flag": true, "small": 7, "big": 1234567890123,
                  "mood": "Angry", "access": "Read, Write", "v2": [1, 2], "v3": { "x": 1, "z": 2 }, "color": "#FF8800CC",
                  "rect": [0, 0, 10, 20], "turn": 30, "cell": [2, 3], "list": [1, 2, 3], "names": ["a", "b"],
                  "grid": [[1, 2], [3, 4]], "jagged": [[1], [2, 3]], "scores": { "keys": ["x", "y"], "values": [1, 2] },
                  "byMood": { "Calm": { "$type": "FindStage", "count": 2 } },
                  "single": { "$type": "DragStage", "target": [4, 5], "next": [ { "$type": "FindStage" } ] },
                  "stages": [ { "$type": "FindStage", "name": "f", "count": 1 } ], "range": { "min": 1, "max": 2 },
                  "lookup": { "keyData": ["k"], "valueData": [9] }, "anything": { "ref": "kid" },
                  "onClick": [ { "target": { "ref": "sw" }, "method": "Say", "arg": "x" }, { "target": "kid", "method": "SetActive", "arg": true } ],
                  "onValue": [ { "target": { "ref": "sw" }, "method": "Take" } ] },
                { "type": "Switch", "id": "sw", "label": "Sw" }
              ],
              "children": [
                { "id": "kid", "name": "Kid", "active": true,
                  "components": [ { "type": "LinkProbe", "id": "kid.probe", "label": "Kid", "other": { "ref": "root" }, "peer": { "ref": "root" } } ] },
                { "template": "zones/lamp", "id": "lamp", "name": "Lamp1",
                  "overrides": { "Bulb": { "active": false }, "Bulb:Valued": { "number": 4 }, "@bulb": { "tag": "Note" } } }
              ] },
            { "name": "Ui", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0], "anchoredPosition": [3, 4], "pivot": [0.5, 0.5] } }
          ]
        }
        """;

    /// <summary>
    /// Each entry must be valid JSON by itself, because a chosen one goes through JToken.Parse; the
    /// fault should come from a wrong kind of value, not broken syntax.
    /// </summary>
    private static readonly string[] Replacements =
    {
        "null", "0", "-1", "1e999", "3.5", "\"\"", "\"x\"", "true", "[]", "{}", "[[1], 2]", "{\"ref\": \"zz\"}",
        "{\"$type\": \"FindStage\"}", "\"#12\"", "99999999999999999999999", "{\"keys\": [1], \"values\": []}",
    };

    /// <summary>
    /// Valid places this template, so without it the undamaged scene would fail too. xUnit makes a
    /// new instance for each test, so it is written afresh every time.
    /// </summary>
    public SceneFuzzTests()
    {
        WriteTemplate("zones/lamp", """
            { "format": 1, "root": { "name": "Lamp", "children": [ { "id": "bulb", "name": "Bulb", "components": [ { "type": "Valued", "number": 1 } ] } ] } }
            """);
    }

    /// <summary>
    /// The baseline for the other tests: if the undamaged scene did not load, their failures would
    /// prove nothing about the damage.
    /// </summary>
    [Fact]
    public void The_valid_scene_loads()
    {
        WriteScene("Fuzz", Valid);
        var scene = Engine.Scenes.LoadScene("Fuzz");
        Assert.Equal(2, scene.RootCount);
        // The template gives 1 and the "Bulb:Valued" override gives 4. Another override makes Bulb
        // inactive, which Find allows for.
        Assert.Equal(4, Find("Root/Lamp1/Bulb").GetComponent<Valued>()!.number);
        AssertNoProblems();
    }

    [Fact]
    public void Truncated_copies_either_load_or_fail_cleanly()
    {
        var cases = new List<string>();
        // Lengths run 0, 7, 14 and so on, staying below the full length. Each copy therefore lacks
        // the final closing brace, which is why none may load.
        for (var length = 0; length < Valid.Length; length += 7) cases.Add(Valid[..length]);
        var (loaded, _) = Run(cases);
        Assert.Equal(0, loaded);
    }

    [Fact]
    public void Copies_with_mutated_characters_either_load_or_fail_cleanly()
    {
        var random = new System.Random(1234);
        const string alphabet = "{}[]\":,0123456789.-eE truefalsnl#$/\\";
        var cases = new List<string>();
        for (var i = 0; i < 300; i++)
        {
            var chars = Valid.ToCharArray().ToList();
            // Next(4) gives 0 to 3, so a copy gets one to four edits.
            var edits = 1 + random.Next(4);
            for (var e = 0; e < edits; e++)
            {
                // The count is read again for each edit, because removals and insertions change
                // it.
                var at = random.Next(chars.Count);
                switch (random.Next(3))
                {
                    case 0: chars.RemoveAt(at); break;
                    case 1: chars.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                    default: chars[at] = alphabet[random.Next(alphabet.Length)]; break;
                }
            }

            cases.Add(new string(chars.ToArray()));
        }

        var (loaded, failed) = Run(cases);
        Assert.True(failed > 100, $"only {failed} of the mutated copies failed");
    }

    [Fact]
    public void Copies_with_values_replaced_or_keys_renamed_either_load_or_fail_cleanly()
    {
        var random = new System.Random(99);
        var cases = new List<string>();
        var values = JToken.Parse(Valid).SelectTokens("$..*").Where(t => t is JValue || t is JArray || t is JObject).ToList();
        for (var i = 0; i < values.Count; i++)
        {
            var document = JToken.Parse(Valid);
            // Each copy starts from a fresh parse, so it carries one change only. The parse is the
            // same every time, so index i picks the token counted at i in the list above.
            var target = document.SelectTokens("$..*").Where(t => t is JValue || t is JArray || t is JObject).ElementAt(i);
            // A token without a parent has nothing to be replaced in, and Replace would throw.
            if (target.Parent is null) continue;
            var replacement = Replacements[random.Next(Replacements.Length)];
            // Only a property's value can have its key renamed; array elements go straight to
            // replacement. About one property in four is renamed, for example "number" to
            // "NUMBERx", where the added x makes it differ by more than case.
            if (target.Parent is JProperty property && random.Next(4) == 0)
            {
                property.Replace(new JProperty(property.Name.ToUpperInvariant() + "x", property.Value));
            }
            else
            {
                target.Replace(JToken.Parse(replacement));
            }

            cases.Add(document.ToString());
        }

        var (loaded, failed) = Run(cases);
        Assert.True(loaded > 10 && failed > 10, $"{loaded} loaded, {failed} failed: the mutations should do both");
    }

    private (int Loaded, int Failed) Run(List<string> cases)
    {
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        // Taken after the keeper is in place, so whatever scenes it needs are already counted.
        var baseline = Engine.Scenes.SceneCount;
        var loaded = 0;
        var failed = 0;
        foreach (var text in cases)
        {
            WriteScene("Fuzz", text);
            Scene? scene;
            try
            {
                scene = Engine.Scenes.LoadScene("Fuzz", LoadSceneMode.Additive);
            }
            catch (ContentLoadException e)
            {
                Assert.Contains("scenes/Fuzz.json", e.Message);
                Assert.Equal(baseline, Engine.Scenes.SceneCount);
                Assert.Null(GameObject.Find("Root", includeInactive: true));
                Assert.Null(GameObject.Find("Ui", includeInactive: true));
                // An engine object converts to true while it is alive, so this shows that the
                // failed load did not destroy the persistent object.
                Assert.True(keeper);
                failed++;
                continue;
            }
            catch (Exception e)
            {
                // Any other exception type is a failed test. The scene text goes into the message
                // so that the copy can be reproduced.
                throw new Xunit.Sdk.XunitException($"{e.GetType().Name} for this scene:\n{text}\n{e}");
            }

            loaded++;
            Engine.Scenes.UnloadSceneAsync(scene);
            // The unload is asynchronous and needs a step to finish; without it the scene would
            // still be counted and would be present for the next copy.
            Host.Step();
            Assert.Equal(baseline, Engine.Scenes.SceneCount);
        }

        return (loaded, failed);
    }
}
