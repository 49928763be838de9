namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;

/// <summary>A condition on story progress, profile values or a character profile.</summary>
[Serializable]
public abstract class ADependency
{
    public abstract bool CheckDependency();

    /// <summary>True when every entry passes, asked in array order up to the first that fails; true for none.</summary>
    public static bool CheckAll(ADependency[]? dependencies)
    {
        if (dependencies is null) return true;
        foreach (var dependency in dependencies)
        {
            if (dependency is not null && !dependency.CheckDependency()) return false;
        }

        return true;
    }
}
