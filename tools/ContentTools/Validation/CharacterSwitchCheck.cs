using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// Reports change-inventory steps whose character has no portrait in the character-switch window: the window stays
/// hidden for such a switch and the step waits for it for ever.
/// </summary>
public static class CharacterSwitchCheck
{
    public const string WindowType = "SwithCharacterWindow";
    public const string ChangeStep = "CHANGEINVENTORY";

    public static void Run(string contentRoot, List<string> errors)
    {
        var documents = ContentObjects.Files(contentRoot).Select(f => (f.File, f.Document)).ToList();
        var portraits = new HashSet<string>(StringComparer.Ordinal);
        var windows = 0;
        foreach (var (_, document) in documents)
        {
            foreach (var window in document.Descendants().OfType<JObject>().Where(o => (string?)o["type"] == WindowType))
            {
                windows++;
                foreach (var avatar in window["data"] as JArray ?? new JArray()) portraits.Add((string?)avatar["Name"] ?? "");
            }
        }

        // Without the window a change step ends at once.
        if (windows == 0) return;
        foreach (var (file, document) in documents)
        {
            foreach (var step in document.Descendants().OfType<JObject>().Where(IsChangeStep))
            {
                var name = (string?)step["string1"] ?? "";
                if (name.Length > 0 && !portraits.Contains(name))
                {
                    errors.Add(file + ": a change-inventory step switches to '" + name + "', which has no portrait in the character-switch window; the step would never end");
                }
            }
        }
    }

    private static bool IsChangeStep(JObject o) =>
        o["Steptype"] is JValue kind && ((string?)kind == ChangeStep || (kind.Type == JTokenType.Integer && (int)kind == 33));
}
