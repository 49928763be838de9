namespace Game.Story.Dialogue.Old.Data;

/// <summary>A condition guarding an old dialogue's node or answer.</summary>
[Serializable]
public abstract class Dependency
{
    public abstract bool CheckDependency();

    /// <summary>True when every entry passes, asked in list order up to the first failure; true for none.</summary>
    public static bool CheckAll(List<Dependency>? dependencies)
    {
        if (dependencies is null) return true;
        foreach (var dependency in dependencies)
        {
            if (dependency is not null && !dependency.CheckDependency()) return false;
        }

        return true;
    }
}
