namespace Game.Core.Tasks;

/// <summary>A sample of queue use: one background task with an empty sprite. Not used by the game.</summary>
public sealed class ExampleController
{
    private readonly TaskQueue _queue;

    public ExampleController()
    {
        _queue = new TaskQueue(new ATaskExecutor[] { new SetBackgroundExecutor(null) });
        _queue.Execute(new ATaskData[] { new SetBackgroundExecutor.Data() }, null);
    }

    public TaskQueue Queue => _queue;
}
