namespace Game.Core.SaveSystem.Migration;

/// <summary>One step that rewrites a player file loaded from an older build.</summary>
public interface IMigration
{
    string ID { get; }

    /// <summary>True on success. The file is in memory; the step writes it when it changed it.</summary>
    bool Migrate(SaveFileController saveFileController);
}
