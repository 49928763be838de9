namespace Game.Core.SaveSystem.Migration;

/// <summary>Orders version migrations by the version they bring a file to, oldest first.</summary>
public sealed class MigrationComparer : IComparer<IVersionMigration>
{
    public int Compare(IVersionMigration? x, IVersionMigration? y)
    {
        if (ReferenceEquals(x, y) || x is null || y is null) return 0;
        if (x.Version > y.Version) return 1;

        // Equal versions compare equal so that sorting stays consistent.
        return x.Version == y.Version ? 0 : -1;
    }
}
