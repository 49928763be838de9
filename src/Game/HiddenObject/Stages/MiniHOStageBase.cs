namespace Game.HiddenObject.Stages;

/// <summary>
/// A stage of a small hidden-object puzzle inside a location. What the shared mark-lock tests use of it so far: its
/// done events, kept by its controller under "&lt;StageName&gt;_&lt;event&gt;". The stage kinds come with the stage
/// variants.
/// </summary>
[Serializable]
public abstract class MiniHOStageBase
{
    public string StageName = "";

    [NonSerialized] protected MiniHOController? _hOController;

    public virtual void Init(MiniHOController controller) => _hOController = controller;

    public virtual bool IsEventDone(string eventName) =>
        _hOController && _hOController.IsEventDone(StageName + "_" + eventName);
}
