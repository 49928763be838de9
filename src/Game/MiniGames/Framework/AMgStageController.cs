namespace Game.MiniGames.Framework;

/// <summary>A stage with a typed saved record.</summary>
public abstract class AMgStageController<T> : AMgStageControllerBase where T : IMgStageState
{
    protected T? _state;

    /// <summary>
    /// Parses the record and lays it out. A text that does not parse throws the reader's exception; one that gives no
    /// record, or holds a null where it holds a list, an array or a nested record, throws
    /// <see cref="MgBadRecordException"/> and leaves the stage as it was: the managers answer both with the default.
    /// </summary>
    public override void SetSerializedState(string text)
    {
        _state = MgSavedRecords.Parse<T>(text);
        UpdateState(_state);
    }

    /// <summary>Lays the pieces out as <paramref name="state"/> says.</summary>
    protected abstract void UpdateState(T state);
}
