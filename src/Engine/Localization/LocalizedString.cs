using Engine.Serialization;

namespace Engine.Localization;

/// <summary>
/// A designer's reference to one localised text: a string table and a key in it. Both empty means "not set", so a
/// field of this kind may be left out of a scene file.
/// </summary>
[Serializable]
public sealed class LocalizedString : IDesignerDataCheck
{
    public string Table = "";
    public string Key = "";

    public LocalizedString()
    {
    }

    public LocalizedString(string table, string key)
    {
        Table = table;
        Key = key;
    }

    /// <summary>True when no table or no key is set.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(Table) || string.IsNullOrEmpty(Key);

    /// <summary>The text in the current language, or null when unset or missing from its table.</summary>
    public string? GetLocalizedString(LocalizationManager localization) =>
        !IsEmpty && localization.TryGet(Table, Key, out var text) ? text : null;

    /// <summary>A table name with a folder in it ("../Menu") names no table: the tables are the files of one folder.</summary>
    public string? FindDesignerProblem() => LocalizationManager.FindTableNameProblem(Table, nameof(Table));

    public override string ToString() => IsEmpty ? "(none)" : Table + "/" + Key;
}
