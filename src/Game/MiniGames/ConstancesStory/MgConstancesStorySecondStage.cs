using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.ConstancesStory;

/// <summary>The second board: the rest of her story; when it is whole she gives the visitor the keeper's ring.</summary>
public class MgConstancesStorySecondStage : ConstancesStoryStage<MgConstancesStorySecondStage.State>
{
    [Serializable]
    public class State : ConstancesStoryState
    {
    }

    [SerializeField] private Transform? _ring;
    [SerializeField] private Transform? _ringMark;
    [SerializeField] private float _ringSeconds = 1.2f;

    /// <summary>The ring rises from her box to the mark, growing to full size, and then the end tasks run.</summary>
    public override void EndStage(Action onComplete)
    {
        if (!_ring || !_ringMark)
        {
            base.EndStage(onComplete);
            return;
        }

        var ring = _ring!;
        ring.GameObject.SetActive(true);
        ring.LocalScale = new System.Numerics.Vector3(0.3f);
        ring.ScaleTo(1f, _ringSeconds);
        ring.MoveTo(_ringMark!.Position, _ringSeconds).OnComplete(() => base.EndStage(onComplete));
    }
}
