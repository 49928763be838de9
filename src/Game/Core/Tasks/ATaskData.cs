namespace Game.Core.Tasks;

/// <summary>Base of task records. A record's exact run-time type picks the executor that runs it.</summary>
public abstract class ATaskData
{
}
