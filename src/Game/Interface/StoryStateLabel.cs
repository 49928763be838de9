using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Player;

namespace Game.Interface;

/// <summary>
/// A localised label whose words follow the story: once an event of a location is done, the label shows another key
/// of its table ("the ferry is still in" becomes "the ferry has gone"). It looks when it is shown and, while the event
/// is still to come, twice a second after that, so a line on screen changes as the story moves on.
/// </summary>
public sealed class StoryStateLabel : Behaviour
{
    private const float CheckEvery = 0.5f;

    [SerializeField] private string _location = "";
    [SerializeField] private string _eventName = "";
    [SerializeField] private string _keyWhenDone = "";

    private LocalizedLabel? _label;
    private string _keyBefore = "";
    private bool _showsDone;
    private float _sinceCheck;

    protected override void Awake()
    {
        _label = GetComponent<LocalizedLabel>();
        if (!_label)
        {
            GameEngine.Current.Log.Warning("StoryStateLabel: no LocalizedLabel on " + Name, this);
            return;
        }

        _keyBefore = _label.Key;
    }

    protected override void OnEnable()
    {
        _showsDone = false;
        _sinceCheck = 0f;
        Check();
    }

    protected override void Update()
    {
        if (_showsDone) return;
        _sinceCheck += GameEngine.Current.Clock.UnscaledDeltaTime;
        if (_sinceCheck < CheckEvery) return;
        _sinceCheck = 0f;
        Check();
    }

    private void Check()
    {
        if (!_label) return;
        var player = PlayerInfo.Instance;
        _showsDone = player && player.IsEventDone(_location, _eventName);
        var key = _showsDone ? _keyWhenDone : _keyBefore;
        if (_label.Key != key) _label.SetKey(_label.Table, key);
    }
}
