using Engine;

namespace Game.Core.Localization;

/// <summary>The one way game code reads localised text: a string table by name and a key in it.</summary>
public static class LocalizationController
{
    public const string NOT_FOUND = "NOT FOUND!";

    /// <summary>The text in the current language (the default language's when it has none); "NOT FOUND!" with a warning when the table or key is missing.</summary>
    public static string GetLocalizedString(string? tableName, string? stringID)
    {
        if (!CheckLocalizedString(tableName, stringID)) return NOT_FOUND;
        return GameEngine.Current.Localization.TryGet(tableName!, stringID!, out var text) ? text : NOT_FOUND;
    }

    /// <summary>True when the table has the key; otherwise false with a warning naming what is missing.</summary>
    public static bool CheckLocalizedString(string? tableName, string? stringID)
    {
        var engine = GameEngine.Current;
        if (string.IsNullOrEmpty(tableName) || !engine.Localization.HasTable(tableName))
        {
            engine.Log.Warning("Localization table '" + tableName + "' not found!");
            return false;
        }

        if (stringID is null || !engine.Localization.HasKey(tableName, stringID))
        {
            engine.Log.Warning("Localization string '" + stringID + "' not found in table '" + tableName + "'!");
            return false;
        }

        return true;
    }
}
