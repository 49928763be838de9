using Newtonsoft.Json;

namespace Game.MiniGames.Framework;

/// <summary>A stage with a typed saved record.</summary>
public abstract class AMgStageController<T> : AMgStageControllerBase where T : IMgStageState
{
    protected T? _state;

    public override void SetSerializedState(string text)
    {
        _state = JsonConvert.DeserializeObject<T>(text);
        if (_state is not null) UpdateState(_state);
    }

    /// <summary>Lays the pieces out as <paramref name="state"/> says.</summary>
    protected abstract void UpdateState(T state);
}
