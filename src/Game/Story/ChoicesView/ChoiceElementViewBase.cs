using Engine.Objects;
using Engine.Serialization;
using Engine.Text;

namespace Game.Story.ChoicesView;

/// <summary>
/// One element of the choices chamber with its three pictures: chosen, seen, unseen. A plain one is a connecting
/// part between decisions; <see cref="ChoiceElementView"/> is a decision's answer.
/// </summary>
public class ChoiceElementViewBase : Behaviour
{
    [SerializeField] private GameObject? _Chosen;
    [SerializeField] private GameObject? _Seen;
    [SerializeField] private GameObject? _Unseen;
    [SerializeField] private string _choiceSaverKey = "";
    [SerializeField] private TextLabel? _text;

    public enum ChoiceStatus
    {
        Chosen = 0,
        Seen = 1,
        Unseen = 2,
    }

    /// <summary>The save key of the answer this element stands for: the name of that answer's button.</summary>
    public string ChoiceSaverKey
    {
        get => _choiceSaverKey;
        set => _choiceSaverKey = value;
    }

    public TextLabel? Text => _text;

    public virtual void UpdateState(ChoiceStatus status) => SetStatus(status);

    public virtual void SetStatus(ChoiceStatus status)
    {
        switch (status)
        {
            case ChoiceStatus.Unseen:
                Show(_Unseen, _Seen, _Chosen);
                break;
            case ChoiceStatus.Seen:
                Show(_Seen, _Unseen, _Chosen);
                break;
            case ChoiceStatus.Chosen:
                Show(_Chosen, _Seen, _Unseen);
                break;
        }
    }

    public virtual ChoiceStatus GetStatus()
    {
        if (_Chosen && _Chosen.ActiveSelf) return ChoiceStatus.Chosen;
        if (_Unseen && _Unseen.ActiveSelf) return ChoiceStatus.Unseen;
        if (_Seen && _Seen.ActiveSelf) return ChoiceStatus.Seen;
        return ChoiceStatus.Unseen;
    }

    /// <summary>A hidden chamber forgets its marks; they are worked out again when it shows.</summary>
    protected override void OnDisable()
    {
        if (_Chosen) _Chosen.SetActive(false);
        if (_Seen) _Seen.SetActive(false);
        if (_Unseen) _Unseen.SetActive(false);
    }

    private static void Show(GameObject? on, GameObject? off1, GameObject? off2)
    {
        if (on) on.SetActive(true);
        if (off1) off1.SetActive(false);
        if (off2) off2.SetActive(false);
    }
}
