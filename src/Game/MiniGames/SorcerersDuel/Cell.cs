using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.SorcerersDuel;

/// <summary>One answer cell of the row; its arrow shows the direction entered there.</summary>
public class Cell : Behaviour
{
    [SerializeField] private GameObject? _answerArrow;

    public GameObject? GetAnswerArrow() => _answerArrow;
}
