using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Hints;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.World;

namespace Game.MiniGames.OnTheBoat;

/// <summary>
/// Marit's choice on the crossing: two answers; the pressed one is saved as an int under this object's name and
/// marks its event done, then the object goes off, which the ride waits for.
/// </summary>
public class MgOnTheBoatChoice : Behaviour, IHintable, ISelfLoadingEvent
{
    [SerializeField] private Button? _answer0;
    [SerializeField] private Button? _answer1;

    private bool _isHooked;

    public Button? Answer0 => _answer0;

    public Button? Answer1 => _answer1;

    protected override void OnEnable()
    {
        if (_isHooked) return;
        _isHooked = true;
        if (_answer0) _answer0!.OnClick.AddListener(() => Choose(0));
        if (_answer1) _answer1!.OnClick.AddListener(() => Choose(1));
    }

    public void Choose(int answer)
    {
        if (!GameObject.ActiveSelf) return;
        SaverAdapter.SetInt(Name, answer);
        if (PlayerInfo.Instance is { } player && player && player.IsStoryMode) player.SetEventDone(GameObject);
        SaverAdapter.Save();
        GameObject.SetActive(false);
    }

    // A story event of the crossing's scene: the ride opens it, so a reload neither replays nor shows it, and the hint never points at it.
    public void Load()
    {
    }

    public string GetName() => Name;

    public bool IsHintable() => false;

    public List<GameObject> GetHintTarget(out bool isResetHint)
    {
        isResetHint = false;
        return new List<GameObject>();
    }

    public List<string> GetObjectsBlockedByThis() => new();
}
