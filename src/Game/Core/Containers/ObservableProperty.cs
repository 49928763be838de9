namespace Game.Core.Containers;

/// <summary>A value that tells its listeners, with the new value, each time it changes; writing an equal value is silent.</summary>
public class ObservableProperty<T>
{
    private T value;

    public ObservableProperty()
    {
        value = default!;
    }

    public ObservableProperty(T initialValue)
    {
        value = initialValue;
    }

    public event Action<T>? OnPropertyChange;

    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            this.value = value;
            OnPropertyChange?.Invoke(value);
        }
    }

    public void AddListener(Action<T> listener) => OnPropertyChange += listener;

    public void RemoveListener(Action<T> listener) => OnPropertyChange -= listener;

    public static implicit operator T(ObservableProperty<T> property) => property.value;

    public override string ToString() => value?.ToString() ?? "";
}
