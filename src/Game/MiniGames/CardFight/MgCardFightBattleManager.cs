namespace Game.MiniGames.CardFight;

/// <summary>
/// Turns, deck and scores of one duel over the stage's state. Moves here settle at once; the board's flights are the
/// view's business and call in through the same steps.
/// </summary>
public class MgCardFightBattleManager
{
    private readonly int _maxHandCardCount;
    private readonly int _maxScore;
    private readonly Func<int, int, int> _range;
    private MgCardFightStage.State _state;
    private Move _currentMove = Move.Player;

    public MgCardFightBattleManager(MgCardFightStage.State state, int maxHandCardCount, int maxScore, Func<int, int, int> range)
    {
        _state = state;
        _maxHandCardCount = maxHandCardCount;
        _maxScore = maxScore;
        _range = range;
    }

    public event Action<int, int>? OnMoveEnd;

    public event Action? OnCheckWin;

    public event Action? OnDeckEmpty;

    public event Action<CardSettings>? OnPlayerCardSettingRemoved;

    public event Action<CardSettings>? OnEnemyCardSettingRemoved;

    public Move CurrentMove => _currentMove;

    /// <summary>The deck asks for a draw: the player's hand is empty on the player's move.</summary>
    public bool IsDeckHighlighted => _currentMove == Move.Player && _state.PlayerHandCardSettings.Count == 0;

    public MgCardFightStage.State State => _state;

    public void SetUp(MgCardFightStage.State state)
    {
        _state = state;
        _currentMove = Move.Player;
    }

    /// <summary>A click on the deck: one card, or a whole hand when the hand is empty.</summary>
    /// <returns>Whether any card was drawn.</returns>
    public bool PlayerDraw()
    {
        if (_currentMove != Move.Player || _state.PlayerHandCardSettings.Count >= _maxHandCardCount) return false;
        var count = _state.PlayerHandCardSettings.Count == 0 ? _maxHandCardCount : 1;
        return Draw(_state.PlayerHandCardSettings, CardType.Player, count) > 0;
    }

    private int Draw(List<CardSettings> hand, CardType type, int count)
    {
        var drawn = 0;
        for (var n = 0; n < count; n++)
        {
            if (!CardFightRules.DrawOne(_state.DeckCardSettings, hand, type, out _))
            {
                // One empty deck restarts the duel once; the rest of the draw is dropped.
                OnDeckEmpty?.Invoke();
                break;
            }

            drawn++;
        }

        return drawn;
    }

    /// <summary>The player lays a hand card on a zone; the move ends and the computer answers.</summary>
    public bool PlayerPlace(int handIndex, int zone)
    {
        if (_currentMove != Move.Player || handIndex < 0 || handIndex >= _state.PlayerHandCardSettings.Count || zone < 0 || zone >= _state.BaseZoneInfos.Count) return false;
        var card = _state.PlayerHandCardSettings[handIndex];
        Lay(card, zone, CardType.PlayerDefault);
        _state.PlayerHandCardSettings.RemoveAt(handIndex);
        OnPlayerCardSettingRemoved?.Invoke(card);
        EndMove();
        return true;
    }

    private void Lay(CardSettings card, int zone, CardType type)
    {
        card.CardType = type;
        var info = _state.BaseZoneInfos[zone];
        info.PlayedCardSettings.Add(card);
        CardFightRules.CountPoints(info, card);
    }

    private void EndMove()
    {
        foreach (var zone in _state.BaseZoneInfos)
        {
            _state.PlayerScore += zone.PlayerPoint;
            _state.EnemyScore += zone.EnemyPoint;
        }

        if (_state.PlayerScore >= _maxScore || _state.EnemyScore >= _maxScore)
        {
            OnMoveEnd?.Invoke(_state.PlayerScore, _state.EnemyScore);
            OnCheckWin?.Invoke();
            return;
        }

        OnMoveEnd?.Invoke(_state.PlayerScore, _state.EnemyScore);
        if (_currentMove == Move.Enemy)
        {
            _currentMove = Move.Player;
            return;
        }

        _currentMove = Move.Enemy;
        EnemyMove();
    }

    private void EnemyMove()
    {
        var hand = _state.EnemyHandCardSettings;
        if (hand.Count == 0)
        {
            var deal = _state;
            // Once the drawn card has joined the hand, the move goes on as with a card in hand.
            if (Draw(hand, CardType.Enemy, 1) == 0 || deal != _state) return;
        }

        var (zone, card) = CardFightRules.ChooseEnemyMove(_state.BaseZoneInfos, hand, _range);
        if (zone < 0) zone = _range(0, _state.BaseZoneInfos.Count);
        var laid = hand[card];
        Lay(laid, zone, CardType.EnemyDefault);
        hand.RemoveAt(card);
        OnEnemyCardSettingRemoved?.Invoke(laid);
        EndMove();
    }
}
