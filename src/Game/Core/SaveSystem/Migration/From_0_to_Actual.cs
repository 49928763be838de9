namespace Game.Core.SaveSystem.Migration;

/// <summary>
/// Empties a player file that carries no version at all (written before files were versioned) so that it starts
/// clean under the running build. A file with a stored version is left as it is: an update of the game must never
/// wipe the profiles it finds. A damaged version key looks the same as none, so what is emptied is first kept aside;
/// when no copy can be kept the migration fails and the file stays as it is.
/// </summary>
public sealed class From_0_to_Actual : AVersionMigration
{
    public override Version Version => ApplicationVersion.Current;

    public override bool Migrate(SaveFileController saveFileController)
    {
        if (!IsUnversioned(saveFileController)) return true;
        if (!saveFileController.KeepCopy("has no save version and is started afresh")) return false;
        saveFileController.DeleteAll();
        return true;
    }

    private static bool IsUnversioned(SaveFileController file)
    {
        if (!file.HasKey(SaveFileController.VERSION_KEY)) return true;

        // An unreadable version text is still a stored version: keep the data rather than guess.
        return Version.TryParse(file.GetString(SaveFileController.VERSION_KEY), out var stored) && stored == new Version();
    }
}
