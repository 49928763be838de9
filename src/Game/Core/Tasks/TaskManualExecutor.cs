namespace Game.Core.Tasks;

/// <summary>
/// Runs single task records through the executor registered for the record's exact type. An executor is registered
/// under the first type argument of its direct base (<c>ATaskExecutor&lt;X&gt;</c>, or a generic class derived from
/// it such as <c>ADialogueTaskExecutor&lt;X&gt;</c>, serves X); a record of a type derived from X is not served by it.
/// </summary>
public class TaskManualExecutor
{
    private readonly Dictionary<Type, ATaskExecutor> _taskExecutors = new();

    /// <exception cref="ArgumentException">Two executors serve one type, or one's direct base names no record type as its first type argument.</exception>
    public TaskManualExecutor(IEnumerable<ATaskExecutor> taskExecutors)
    {
        foreach (var executor in taskExecutors)
        {
            var key = KeyOf(executor);
            if (!_taskExecutors.TryAdd(key, executor))
                throw new ArgumentException($"Two task executors serve {key.Name}: {_taskExecutors[key].GetType().Name} and {executor.GetType().Name}.", nameof(taskExecutors));
        }
    }

    /// <summary>Runs a record; returns the executor that took it.</summary>
    /// <exception cref="KeyNotFoundException">No executor serves the record's type.</exception>
    public ATaskExecutor Execute(ATaskData taskData, Action onComplete)
    {
        var executor = GetExecutorByDataType(taskData.GetType());
        executor.Execute(taskData, onComplete);
        return executor;
    }

    public ATaskExecutor ExecuteSingle(ATaskData taskData, Action? onComplete) =>
        Execute(taskData, () => onComplete?.Invoke());

    public void Load(ATaskData taskData) => GetExecutorByDataType(taskData.GetType()).Load(taskData);

    public void LoadSingle(ATaskData taskData) => Load(taskData);

    public void FinalizeTaskExecutor(ATaskData taskData) => GetExecutorByDataType(taskData.GetType()).FinalizeAfterQueueCompleted(taskData);

    /// <exception cref="KeyNotFoundException">The type has no executor.</exception>
    public ATaskExecutor GetExecutorByDataType(Type type) =>
        _taskExecutors.TryGetValue(type, out var executor)
            ? executor
            : throw new KeyNotFoundException($"No task executor serves {type.Name}.");

    public ATaskExecutor? GetExecutor(Type type) => _taskExecutors.GetValueOrDefault(type);

    public IEnumerable<ATaskExecutor> GetExecutors() => _taskExecutors.Values;

    private static Type KeyOf(ATaskExecutor executor)
    {
        var baseType = executor.GetType().BaseType;
        if (baseType is { IsGenericType: true } && baseType.GetGenericArguments()[0] is var record && typeof(ATaskData).IsAssignableFrom(record))
            return record;
        throw new ArgumentException($"{executor.GetType().Name} must derive directly from a generic executor base whose first type argument is its record type to be registered.", nameof(executor));
    }
}
