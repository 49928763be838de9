using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.SunRayLenses;

/// <summary>
/// The rules of the sun-ray puzzle: a tap turns a lens by 90°, lenses fed by another light only while their feeder
/// stands at a listed angle, and the turn sequences are met in order, each lighting its flower. One tap can meet
/// several turns in a row when the later turns' lenses already stand right.
/// </summary>
public class MmgSunraysLensRotationController : Behaviour
{
    [SerializeField] private List<LensCondition> _lensConditions = new();
    [SerializeField] private List<TurnSequence> _turnSequences = new();

    private readonly int _rotationAngle = 90;
    private readonly float _flowerFadeTime = 0.8f;
    private List<MmgSunraysLens> _lenses = new();
    private int _currentTurn;

    /// <summary>Raised after every turn of a lens.</summary>
    public event Action? OnRotation;

    public List<TurnSequence> GetTurnSequences => _turnSequences;

    public int GetCurrentTurn => _currentTurn;

    public float GetFlowerFadeTime => _flowerFadeTime;

    public void Init(List<MmgSunraysLens> lenses, int currentTurn)
    {
        _currentTurn = currentTurn;
        _lenses = lenses;
        CheckTurnAtStart();
        foreach (var lens in _lenses) lens.SetAngle(lens.GetLensInfo.CurrentAngle);
        for (var i = 0; i < _turnSequences.Count; i++)
        {
            var turn = _turnSequences[i];
            ShowFlower(turn.FlowerDim, i >= currentTurn);
            ShowFlower(turn.FlowerLit, i < currentTurn);
        }

        foreach (var lens in _lenses)
        {
            // Subscribed by an earlier Init (a reset or a reload of the state): once is enough.
            if (lens.GetSubscribersCount() == 1) break;
            lens.OnLensClick += DoRotation;
        }
    }

    public void DoRotation(MmgSunraysLens lens)
    {
        lens.TurnInPlace(_rotationAngle);
        CheckRotation(lens, lens.Angle);
        Engine.Events.Handlers.InvokeEach(OnRotation, this);
    }

    public void CheckRotation(MmgSunraysLens lens, int angle)
    {
        lens.GetLensInfo.CurrentAngle = angle;
        var fedBy = _lensConditions.Find(c => c.DependentLens == lens);
        var feeds = _lensConditions.Find(c => c.DependsOfLens == lens);
        if (fedBy is not null)
        {
            if (fedBy.DependsOfLens && fedBy.DependsOfLensAngles.Contains(fedBy.DependsOfLens!.Angle)) lens.SetRaysState(angle, false);
            return;
        }

        if (feeds is not null && feeds.DependentLens)
        {
            var dependent = feeds.DependentLens!;
            if (feeds.DependsOfLensAngles.Contains(angle))
            {
                dependent.SetRaysState(dependent.Angle, false);
                dependent.GetLensInfo.IsBlocked = false;
            }
            else
            {
                dependent.SetRaysState(0, true);
                dependent.GetLensInfo.IsBlocked = true;
            }
        }

        lens.SetRaysState(angle, false);
        CheckTurn();
    }

    public void CheckTurn()
    {
        var before = _currentTurn;
        foreach (var lens in _lenses)
        {
            if (_currentTurn >= _turnSequences.Count) return;
            var turn = _turnSequences[_currentTurn];
            if (turn.Lens == lens && turn.CorrectAngles.Contains(lens.Angle))
            {
                ActivateFlower(turn);
                _currentTurn++;
            }
        }

        if (_currentTurn != before) CheckTurn();
    }

    /// <summary>Met turns show their lit flowers at once, without a fade.</summary>
    public void CheckTurnAtStart()
    {
        for (var i = 0; i < _currentTurn && i < _turnSequences.Count; i++)
        {
            ShowFlower(_turnSequences[i].FlowerDim, false);
            ShowFlower(_turnSequences[i].FlowerLit, true);
        }
    }

    public void ActivateFlower(TurnSequence turnSequence)
    {
        var dim = turnSequence.FlowerDim;
        if (dim) dim!.FadeTo(0f, _flowerFadeTime).OnComplete(() => dim.GameObject.SetActive(false));
        var lit = turnSequence.FlowerLit;
        if (lit) lit!.FadeTo(1f, _flowerFadeTime).OnComplete(() => lit.GameObject.SetActive(true));
    }

    private static void ShowFlower(CanvasGroup? flower, bool visible)
    {
        if (!flower) return;
        // A fade still running from before a reset or a reload must not finish over the new picture; and a flower
        // faded out earlier must come back at full strength when it is shown again.
        flower!.KillTweens();
        if (visible) flower.Alpha = 1f;
        flower.GameObject.SetActive(visible);
    }
}
