/*
 * Passes a click on its button to the first stage together with the serialized right-or-wrong
 * flag. The listener is added in Awake and stays until OnDestroy; counting, sounds and the next
 * question are left to the stage.
 */
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.AccidentPicture;

/// <summary>An answer button of a question, right or wrong.</summary>
public class AccidentPictureAnswer : Behaviour
{
    [SerializeField] private AccidentPictureFirstStage? _setPictureQuestionManager;
    [SerializeField] private Button? _setButton;
    [SerializeField] private bool _isTruth;

    public bool IsTruth => _isTruth;

    protected override void Awake()
    {
        if (_setButton) _setButton!.OnClick.AddListener(Answer);
    }

    protected override void OnDestroy()
    {
        if (_setButton) _setButton!.OnClick.RemoveAllListeners();
    }

    private void Answer()
    {
        if (_setPictureQuestionManager) _setPictureQuestionManager!.MoveNextQuestion(_isTruth);
    }
}
