namespace Game.HiddenObject.Stages.Ritual;

/// <summary>The tasks of one symbol of the ritual, one object each.</summary>
[Serializable]
public class TasksBySymbol
{
    public HOTask[] Tasks = Array.Empty<HOTask>();
}
