using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Collections;

namespace Game.MiniGames.MayorsCatEscaped;

/// <summary>The duel's cards, copies of one template, reused between layouts and stages.</summary>
public class MgMayorsCatEscapedCardsPool : Behaviour
{
    [SerializeField] private MgMayorsCatEscapedCardView? _cardTemplate;

    private SimplePool<MgMayorsCatEscapedCardView>? _pool;
    private bool _isInitialized;

    public bool HasTemplate => _cardTemplate;

    /// <summary>Once; later calls change nothing.</summary>
    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        if (_cardTemplate) _cardTemplate!.GameObject.SetActive(false);
        _pool = new SimplePool<MgMayorsCatEscapedCardView>(() => Instantiate(_cardTemplate!, Transform));
    }

    /// <summary>An active card, new or reused; null when the pool has no template to copy.</summary>
    public MgMayorsCatEscapedCardView? Pop()
    {
        Init();
        return _cardTemplate ? _pool!.Pop() : null;
    }

    /// <summary>Takes a card back: inactive, at scale 1, under the pool.</summary>
    public void Push(MgMayorsCatEscapedCardView view)
    {
        Init();
        view.Transform.KillTweens();
        view.Transform.SetParent(Transform, false);
        view.Transform.LocalScale = System.Numerics.Vector3.One;
        _pool!.Push(view);
    }
}
