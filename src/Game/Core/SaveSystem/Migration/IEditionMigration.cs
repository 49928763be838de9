using Game.Core.Editions;

namespace Game.Core.SaveSystem.Migration;

/// <summary>A migration that moves a file from one edition of the game to another.</summary>
public interface IEditionMigration : IMigration
{
    EditionType FromEdition { get; }
    EditionType ToEdition { get; }
}
