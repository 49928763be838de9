namespace Game.Core.Tasks;

/// <summary>An executor of records of type <typeparamref name="T"/>; a record of another type arrives as null.</summary>
public abstract class ATaskExecutor<T> : ATaskExecutor where T : ATaskData
{
    public override void Execute(ATaskData data, Action onComplete) => Execute(data as T, onComplete);

    public sealed override void Load(ATaskData data) => Load(data as T);

    public abstract void Execute(T? data, Action onComplete);

    public abstract void Load(T? data);
}
