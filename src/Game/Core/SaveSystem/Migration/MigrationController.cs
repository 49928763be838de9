using Engine;
using Engine.Diagnostics;
using Game.Core.Editions;
using Game.Core.Logging;

namespace Game.Core.SaveSystem.Migration;

/// <summary>
/// Brings a player file written by another build up to the running one: version migrations in version order, then
/// an edition migration, each followed by restamping the file. The common file is never migrated.
/// </summary>
public static class MigrationController
{
    private static readonly EngineScoped<bool> _wasMigratedLastTime = new();

    /// <summary>True when the last <see cref="Migrate"/> ran at least one migration successfully.</summary>
    public static bool WasMigratedLastTime
    {
        get => _wasMigratedLastTime.Value;
        private set => _wasMigratedLastTime.Value = value;
    }

    public static List<IVersionMigration> VersionMigrationsList => new() { new From_0_to_Actual() };

    public static List<IEditionMigration> EditionMigrationsList => new();

    public static bool Migrate(SaveFileController saveFileController)
    {
        WasMigratedLastTime = false;
        WarnOfUnreadableVersion(saveFileController);
        var saveVersion = saveFileController.Version;
        var saveEdition = saveFileController.Edition;
        var clientVersion = ApplicationVersion.Current;
        var clientEdition = EditionManager.Instance.CurrentEdition;

        if (clientVersion != saveVersion)
        {
            if (!MigrateVersion(saveFileController, saveVersion, clientVersion)) return false;
            saveFileController.UpdateVersion();

            // A migration that emptied the file took the edition stamp with it; every file keeps both.
            if (!saveFileController.HasKey(SaveFileController.EDITION_KEY)) saveFileController.UpdateEdition();
            saveFileController.Save();
        }

        if (saveEdition == clientEdition) return true;
        if (!MigrateEdition(saveFileController, saveEdition, clientEdition)) return false;
        saveFileController.UpdateEdition();
        saveFileController.Save();
        return true;
    }

    public static bool MigrateVersion(SaveFileController saveFileController, Version saveVersion, Version clientVersion)
    {
        var migrations = VersionMigrationsList;
        migrations.Sort(new MigrationComparer());
        foreach (var migration in migrations)
        {
            if (!(migration.Version > saveVersion)) continue;
            Log.Info(Log.LogType.All, "Migration by version " + migration.ID, null);
            if (!Run(migration, saveFileController))
            {
                Log.Error(Log.LogType.All, "Migration by version " + migration.ID + " failed!", null);
                return false;
            }

            WasMigratedLastTime = true;
            Log.Info(Log.LogType.All, "Migration by version " + migration.ID + " complete", null);
        }

        return true;
    }

    public static bool MigrateEdition(SaveFileController saveFileController, EditionType saveEdition, EditionType clientEdition)
    {
        IEditionMigration? migration = null;
        foreach (var m in EditionMigrationsList)
        {
            if (m.FromEdition != saveEdition || m.ToEdition != clientEdition) continue;
            migration = m;
            break;
        }

        if (migration is null) return true;
        Log.Info(Log.LogType.All, "Migration by edition " + migration.ID + " started", null);
        if (!Run(migration, saveFileController))
        {
            Log.Error(Log.LogType.All, "Migration by edition " + migration.ID + " failed!", null);
            return false;
        }

        WasMigratedLastTime = true;
        Log.Info(Log.LogType.All, "Migration by edition " + migration.ID + " complete", null);
        return true;
    }

    // An unreadable version reads as none, yet the file's data is kept (a stored version, however damaged, says the
    // file was written by a versioned build); the player's support needs to know which files that was.
    private static void WarnOfUnreadableVersion(SaveFileController file)
    {
        if (!file.HasKey(SaveFileController.VERSION_KEY)) return;
        var text = file.GetString(SaveFileController.VERSION_KEY);
        if (Version.TryParse(text, out _)) return;
        GameEngine.CurrentOrNull?.Log.Warning($"Save file \"{file.FileName}\" holds a {SaveFileController.VERSION_KEY} \"{LogText.Cut(text)}\" that cannot be read; its data is kept and it is stamped with this build's version.");
    }

    // A migration that throws fails like one that returns false: the file keeps its old stamps and is not lost.
    private static bool Run(IMigration migration, SaveFileController file)
    {
        try
        {
            return migration.Migrate(file);
        }
        catch (Exception e)
        {
            Engine.Diagnostics.Debug.LogException(e);
            return false;
        }
    }
}
