namespace Game.Core.Tasks;

/// <summary>
/// Runs one kind of task record: <see cref="Execute"/> plays it and calls its completion now or frames later,
/// <see cref="Load"/> puts its end state in place at once, and <see cref="FinalizeAfterQueueCompleted"/> runs for
/// every task of a list once the whole list has run.
/// </summary>
public abstract class ATaskExecutor
{
    public abstract void Execute(ATaskData data, Action onComplete);

    public abstract void Load(ATaskData data);

    public virtual void FinalizeAfterQueueCompleted(ATaskData data)
    {
    }
}
