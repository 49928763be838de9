namespace Game.Core.SaveSystem.Migration;

/// <summary>Base of version migrations; a migration's ID is its class name.</summary>
public abstract class AVersionMigration : IVersionMigration
{
    public string ID => GetType().Name;

    public abstract Version Version { get; }

    public abstract bool Migrate(SaveFileController saveFileController);
}
