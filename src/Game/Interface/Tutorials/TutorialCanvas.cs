using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Utilities;
using Game.Interface.Hud;

namespace Game.Interface.Tutorials;

/// <summary>
/// The tutorials' canvas: which tutorials a HUD request brings along and which the player has read. A tutorial's
/// bit in the read mask is the place of its template in the container, so at most 32 are tracked. The marks and the
/// player's choices (only special ones, none) are saved in the player's file under the level mode
/// <see cref="LevelForSave"/>, each change written at once.
/// </summary>
public class TutorialCanvas : Behaviour
{
    public const string DEFAULT_SKIPPED_KEY = "IsDefaultTutorialsSkipped";
    public const string SKIPPED_KEY = "IsTutorialsSkipped";
    public const string SEEN_KEY = "SeenTutorials";
    public const string ACHIEVEMENT = "Achievement";

    private const int TrackedTutorials = 32;

    [SerializeField] private TutorialContainer? _container;
    [SerializeField] private PlayerInfo.LevelMode _levelForSave = PlayerInfo.LevelMode.standart;

    private int _seenTutorials;
    private bool _isDefaultTutorialsSkipped;
    private bool _isTutorialsSkipped;
    private bool _isTutorialBlocked;

    public TutorialContainer? Container => _container;
    public int SeenTutorials => _seenTutorials;
    public bool IsDefaultTutorialsSkipped => _isDefaultTutorialsSkipped;
    public bool IsTutorialsSkipped => _isTutorialsSkipped;
    public bool IsTutorialBlocked => _isTutorialBlocked;
    public PlayerInfo.LevelMode LevelForSave => _levelForSave;

    public bool IsInitialized { get; private set; }

    // A canvas outside the HUD (which initialises its own when it loads) reads the marks by itself.
    protected override void Start()
    {
        if (!IsInitialized) Init();
    }

    /// <summary>Reads the saved marks (called when the HUD loads).</summary>
    public virtual void Init()
    {
        _isDefaultTutorialsSkipped = HasSave(DEFAULT_SKIPPED_KEY) && SaverAdapter.GetBool(DEFAULT_SKIPPED_KEY, false, _levelForSave);
        _isTutorialsSkipped = HasSave(SKIPPED_KEY) && SaverAdapter.GetBool(SKIPPED_KEY, false, _levelForSave);
        _seenTutorials = HasSave(SEEN_KEY) ? SaverAdapter.GetInt(SEEN_KEY, 0, _levelForSave) : 0;
        IsInitialized = true;
    }

    /// <summary>
    /// The "ShowTutorial" requests that showing <paramref name="name"/> brings along, in story mode only: the
    /// hidden-object tutorials for names beginning "ho", the mini-game ones for "mg", the achievements one for
    /// "Achievement". Only unread tutorials come.
    /// </summary>
    public virtual List<UIRequest> CheckForTutorial(string name)
    {
        var player = PlayerInfo.Instance;
        if (!player || !player.IsStoryMode) return new List<UIRequest>();
        if (name.StartsWith("ho", StringComparison.Ordinal)) return ShowHoTutorials();
        if (name.StartsWith("mg", StringComparison.Ordinal)) return ShowMgTutorials();
        if (name == ACHIEVEMENT) return Requests("AchievementsTutorial");
        return new List<UIRequest>();
    }

    public List<UIRequest> ShowHoTutorials() => Requests("HOTaskListTutorial", "HOhintTutorial");

    /// <summary>A mini-game's rules and its skip and reset: the game holds still under them, so its clocks wait for the player.</summary>
    public List<UIRequest> ShowMgTutorials() => Requests(true, "MGinfoTutorial", "MGSkipResetTutorial");

    /// <summary>The requests for the tutorial of an active complex item (the item's name is not used).</summary>
    public List<UIRequest> ShowActiveComplexInvemtoryTutorial(string name) => Requests("ActiveComplexInventoryTutorial");

    /// <summary>
    /// Read when blocked, when the player's choices skip it (it is then marked read at once), or when its bit is set.
    /// </summary>
    public virtual bool IsTutorialRead(GameObject tutorial)
    {
        var controller = tutorial ? tutorial.GetComponent<TutorialController>() : null;
        if (!controller)
        {
            GameEngine.Current.Log.Warning((tutorial ? tutorial.Name : "null") + " has no TutorialController component", tutorial);
            return false;
        }

        if (_isTutorialBlocked) return true;
        if ((!controller.IsSpecial && _isDefaultTutorialsSkipped) || _isTutorialsSkipped)
        {
            MarkAsRead(controller);
            return true;
        }

        var bit = BitOf(tutorial!);
        return bit != 0 && BitOperations.Contains(_seenTutorials, bit);
    }

    public bool IsTutorialRead(string tutorialName)
    {
        var template = FindTemplate(tutorialName);
        return template && IsTutorialRead(template!);
    }

    public void MarkAsRead(TutorialController tutorial)
    {
        var bit = tutorial ? BitOf(tutorial.GameObject) : 0;
        if (bit == 0) return;
        _seenTutorials = BitOperations.Add(_seenTutorials, bit);
        SaverAdapter.SetInt(SEEN_KEY, _seenTutorials, _levelForSave);
        SaverAdapter.Save();
    }

    public void SkipAll()
    {
        _isTutorialsSkipped = true;
        SaverAdapter.SetBool(SKIPPED_KEY, true, _levelForSave);
        SaverAdapter.Save();
    }

    public void OnlySpecial()
    {
        _isDefaultTutorialsSkipped = true;
        SaverAdapter.SetBool(DEFAULT_SKIPPED_KEY, true, _levelForSave);
        SaverAdapter.Save();
    }

    /// <summary>While blocked every tutorial counts as read, so none shows; not saved.</summary>
    public void BlockTutorials(bool state) => _isTutorialBlocked = state;

    /// <summary>The first template whose object name begins with <paramref name="tutorialName"/>.</summary>
    public GameObject? FindTemplate(string tutorialName)
    {
        if (_container is null) return null;
        foreach (var template in _container.Data)
        {
            if (template && template.Name.StartsWith(tutorialName, StringComparison.Ordinal)) return template;
        }

        return null;
    }

    /// <summary>
    /// The read-mask bit of a tutorial object: the first container entry whose name its name begins with (a copy
    /// keeps its template's name in front). 0, with a warning, for a tutorial the container cannot track.
    /// </summary>
    public int BitOf(GameObject tutorial)
    {
        var index = -1;
        if (_container is not null)
        {
            var data = _container.Data;
            for (var i = 0; i < data.Count; i++)
            {
                if (data[i] && tutorial.Name.StartsWith(data[i].Name, StringComparison.Ordinal))
                {
                    index = i;
                    break;
                }
            }
        }

        if (index is >= 0 and < TrackedTutorials) return Bits.GetBit(index);
        GameEngine.Current.Log.Warning("TutorialCanvas: " + tutorial.Name + (index < 0
            ? " is not in the tutorial container; its read mark cannot be kept."
            : " lies beyond the first 32 tutorials of the container; its read mark cannot be kept."), this);
        return 0;
    }

    private List<UIRequest> Requests(params string[] names) => Requests(false, names);

    private List<UIRequest> Requests(bool pausesGame, params string[] names)
    {
        var requests = new List<UIRequest>();
        foreach (var name in names)
        {
            var template = FindTemplate(name);
            if (template && !IsTutorialRead(template!)) requests.Add(new UIRequestGO(InterfaceController.SHOW_TUTORIAL_REQUEST, template) { PausesGame = pausesGame });
        }

        return requests;
    }

    private bool HasSave(string key) => SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.HasKey(key, _levelForSave);
}
