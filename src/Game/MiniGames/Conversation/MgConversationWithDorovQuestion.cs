using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;

namespace Game.MiniGames.Conversation;

/// <summary>A question box: a press asks its question, unless the box is locked (while the boxes are dealt or after the end).</summary>
public sealed class MgConversationWithDorovQuestion : Behaviour, IPointerDownHandler
{
    [SerializeField] private bool _isJoy;
    [SerializeField] private AudioClip? _setVoice;
    [SerializeField] private string _animationName = "";
    [SerializeField] private TextLabel? _textField;

    public bool IsJoy
    {
        get => _isJoy;
        set => _isJoy = value;
    }

    public TextLabel? TextField => _textField;

    public MgConversationWithDorovFirstStage? SetStage { get; set; }

    public bool IsLocked { get; set; }

    public int QuestionIndex { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsLocked || !SetStage) return;
        SetStage!.OnQuestionSelected(this, _isJoy, _setVoice, _animationName);
    }
}
