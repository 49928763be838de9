using Game.Core.Editions;

namespace Game.Core.SaveSystem.Migration;

/// <summary>Base of edition migrations; a migration's ID is its class name.</summary>
public abstract class AEditionMigration : IEditionMigration
{
    public EditionType FromEdition { get; protected set; }

    public EditionType ToEdition { get; protected set; }

    public string ID => GetType().Name;

    public abstract bool Migrate(SaveFileController saveFileController);
}
