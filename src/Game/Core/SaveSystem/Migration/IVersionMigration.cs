namespace Game.Core.SaveSystem.Migration;

/// <summary>A migration that brings a file up to <see cref="Version"/>.</summary>
public interface IVersionMigration : IMigration
{
    Version Version { get; }
}
