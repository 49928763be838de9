using Game.MiniGames.Framework.Tasks;

namespace Game.Tests.MiniGames.Framework.Tasks;

/// <summary>
/// A task that notes every call as "Call Name" in a shared log. It completes at once, or, when it holds, only when
/// the test calls <see cref="Finish"/>.
/// </summary>
public sealed class RecordingTask : AMgStageTask
{
    private readonly List<string> _log;
    private readonly string _name;
    private readonly bool _holds;
    private Action? _onComplete;

    public RecordingTask(List<string> log, string name, bool holds = false, bool storyOnly = false)
    {
        _log = log;
        _name = name;
        _holds = holds;
        IsStoryModeOnly = storyOnly;
    }

    public override void Init() => _log.Add("Init " + _name);

    public override void Execute(Action onComplete)
    {
        _log.Add("Execute " + _name);
        if (_holds) _onComplete = onComplete;
        else onComplete();
    }

    public override void Load() => _log.Add("Load " + _name);

    public override void Kill() => _log.Add("Kill " + _name);

    /// <summary>Reports the held execution complete (again, when called twice).</summary>
    public void Finish() => _onComplete!.Invoke();
}
