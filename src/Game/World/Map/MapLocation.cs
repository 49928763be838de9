using System.Globalization;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Utilities;
using Game.Interface.Hud;
using LocationStatus = Game.World.MapManager.LocationStatus;

namespace Game.World.Map;

/// <summary>
/// One location scene on the map: its five status flags, the player's marker and the picture the player hovers and
/// clicks. The flags are saved as bits of one int per location (player name + "_map_" + level + "_" + scene, in the
/// level-mode key space): status s of the location with index k in its level is bit s + k.
/// </summary>
public class MapLocation : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public const string IS_OPENED_SUFFIX = "_isOpened";
    public const string LocationsTable = "Locations";

    [SerializeField] private string _sceneID = "";
    [SerializeField] private GameObject? _playerImage;
    [SerializeField] private MapLocationStatus[] _statuses = MakeStatuses();
    [SerializeField] private Button? _locationClickButton;
    [SerializeField] private Image? _innerLocationimage;

    /// <summary>The location's name drawn on the map; while it shows, pointing at the picture does not repeat it.</summary>
    [SerializeField] private GameObject? _nameLabel;

    private int _levelIndex;
    private int _locationIndex;
    private bool _isHoverable;
    private bool _isPopupShown;
    private bool _warnedAboutBits;

    /// <summary>Raised with this location when its picture is clicked.</summary>
    public event Action<MapLocation>? OnClick;

    public string SceneID => _sceneID;

    /// <summary>The story has made this location reachable; it only ever becomes true.</summary>
    public bool IsOpenedByScenario { get; set; }

    public int LevelIndex => _levelIndex;
    public int LocationIndex => _locationIndex;

    /// <summary>True while pointing at the picture shows the location's name and a click travels.</summary>
    public bool IsHoverable => _isHoverable;

    public IReadOnlyList<MapLocationStatus> Statuses => _statuses;

    public GameObject? PlayerImage => _playerImage;
    public Image? InnerLocationImage => _innerLocationimage;

    /// <summary>The key of the location's status bits.</summary>
    public string StatusKey
    {
        get
        {
            var player = PlayerInfo.Instance;
            var playerName = player ? player.PlayerName : "";
            return playerName + "_map_" + _levelIndex.ToString(CultureInfo.InvariantCulture) + "_" + _sceneID;
        }
    }

    protected override void OnDisable() => HidePopup();

    public void Initialize()
    {
        if (_statuses.Length != MapLocationStatus.Count)
        {
            GameEngine.Current.Log.Warning("MapLocation " + Name + " has " + _statuses.Length.ToString(CultureInfo.InvariantCulture)
                + " status entries; it needs one per status, in status order", this);
        }

        if (_sceneID.Length == 0) GameEngine.Current.Log.Warning("MapLocation " + Name + " names no location scene", this);
        else if (!GameEngine.Current.Scenes.IsSceneInBuild(_sceneID)) GameEngine.Current.Log.Warning("MapLocation " + Name + ": the location scene '" + _sceneID + "' is not in the build", this);
        if (_locationClickButton) _locationClickButton.OnClick.AddListener(CloseMap);
    }

    /// <summary>Reads the saved flags; a location the map has never seen starts as unexplored only.</summary>
    public void Load(int levelIndex, int locationIndex)
    {
        _levelIndex = levelIndex;
        _locationIndex = locationIndex;
        var key = StatusKey;
        if (SaverAdapter.HasKey(key))
        {
            var stored = SaverAdapter.GetInt(key, 0);
            for (var i = 0; i < _statuses.Length; i++) _statuses[i].IsActive = TryGetBit(i, out var bit) && BitOperations.Contains(stored, bit);
            if (SaverAdapter.HasKey(key + IS_OPENED_SUFFIX)) IsOpenedByScenario = SaverAdapter.GetBool(key + IS_OPENED_SUFFIX, false);
            UpdateHoverable();
            return;
        }

        foreach (LocationStatus status in Enum.GetValues<LocationStatus>()) SetSymbolActive(status, false);
        SetSymbolActive(LocationStatus.Unexplored, true);
    }

    /// <summary>Sets or clears one flag, in memory and in the save.</summary>
    public void SetSymbolActive(LocationStatus status, bool isActive)
    {
        var entry = Entry(status);
        if (entry is not null) entry.IsActive = isActive;
        var key = StatusKey;
        var stored = SaverAdapter.GetInt(key, 0);
        if (TryGetBit((int)status, out var bit)) stored = isActive ? BitOperations.Add(stored, bit) : BitOperations.Remove(stored, bit);
        SaverAdapter.SetInt(key, stored);
        SaverAdapter.Save();
        UpdateHoverable();
    }

    public bool IsStatusActive(LocationStatus status) => Entry(status)?.IsActive ?? false;

    /// <summary>All flags off in memory only: the saved bits come back on the next load.</summary>
    public void DeactivateAllStatuses()
    {
        foreach (var entry in _statuses)
        {
            if (entry is not null) entry.IsActive = false;
        }

        UpdateHoverable();
    }

    /// <summary>A blocked location shows only its lock; otherwise the game-mode icons follow the map-icons option.</summary>
    public void UpdateIconsVisibility()
    {
        if (IsStatusActive(LocationStatus.Blocked))
        {
            foreach (var entry in _statuses)
            {
                if (entry is not null && entry.StatusType != LocationStatus.Blocked) entry.ShowImage(false);
            }

            return;
        }

        if (!IsOptionOn(BOOLOPTIONS.MAPICONS))
        {
            HideGameModeStatuses();
            return;
        }

        foreach (var entry in _statuses) entry?.ShowImage(entry.IsActive);
    }

    /// <summary>Hides the completed, uncompleted and collectibles icons; unexplored and blocked stay.</summary>
    public void HideGameModeStatuses()
    {
        foreach (var entry in _statuses)
        {
            if (entry is null) continue;
            if (entry.StatusType is LocationStatus.Completed or LocationStatus.Uncompleted or LocationStatus.Collectibles) entry.ShowImage(false);
        }
    }

    /// <summary>Only a location the player can travel to reacts to the pointer.</summary>
    public void UpdateHoverable()
    {
        _isHoverable = _sceneID.StartsWith("rm", StringComparison.Ordinal)
            && !IsStatusActive(LocationStatus.Blocked) && !IsStatusActive(LocationStatus.Unexplored);
        if (!_isHoverable) HidePopup();
    }

    public void SetPlayerImageActive(bool isActive)
    {
        if (isActive) ResetAlpha();
        if (_playerImage) _playerImage.SetActive(isActive);
    }

    public void ResetAlpha() => SetPictureAlpha(1f);

    /// <summary>Dims the picture while the location is unexplored.</summary>
    public void SetAlphaOnUnexploredLocation(float alpha)
    {
        if (IsStatusActive(LocationStatus.Unexplored)) SetPictureAlpha(alpha);
    }

    public void SaveIsOpenedByScenarioStatus()
    {
        SaverAdapter.SetBool(StatusKey + IS_OPENED_SUFFIX, IsOpenedByScenario);
        SaverAdapter.Save();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!_isHoverable || (_nameLabel && _nameLabel.ActiveInHierarchy) || !InterfaceController.Instance) return;
        ShowPopup(LocalizationController.GetLocalizedString(LocationsTable, _sceneID));
    }

    /// <summary>
    /// A click on a location the player cannot travel to yet: its name and why, beside its picture, until the
    /// pointer leaves it (<paramref name="messageKey"/> is a format of table "Locations" taking the name).
    /// </summary>
    public void ShowLockedMessage(string messageKey)
    {
        if (!InterfaceController.Instance) return;
        var name = LocalizationController.GetLocalizedString(LocationsTable, _sceneID);
        ShowPopup(string.Format(CultureInfo.CurrentCulture, LocalizationController.GetLocalizedString(LocationsTable, messageKey), name));
    }

    public void OnPointerExit(PointerEventData eventData) => HidePopup();

    public void OnPointerClick(PointerEventData eventData)
    {
        try
        {
            OnClick?.Invoke(this);
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }
    }

    private void ShowPopup(string text)
    {
        var hud = InterfaceController.Instance;
        if (!hud) return;
        hud.ShowPopup(text, false, null, Transform);
        _isPopupShown = true;
    }

    private void HidePopup()
    {
        if (!_isPopupShown) return;
        _isPopupShown = false;
        var hud = InterfaceController.Instance;
        if (hud) hud.HidePopup();
    }

    private static void CloseMap()
    {
        var map = MapManager.Instance;
        if (map) map.CloseMap();
    }

    private MapLocationStatus? Entry(LocationStatus status)
    {
        foreach (var entry in _statuses)
        {
            if (entry is not null && entry.StatusType == status) return entry;
        }

        return null;
    }

    // A bit word holds 32 flags: a location far down its level's list has no room for its last statuses.
    private bool TryGetBit(int status, out int bit)
    {
        var index = status + _locationIndex;
        if (index is >= 0 and < 32)
        {
            bit = Bits.GetBit(index);
            return true;
        }

        bit = 0;
        if (!_warnedAboutBits)
        {
            _warnedAboutBits = true;
            GameEngine.Current.Log.Warning("MapLocation " + _sceneID + ": location index " + _locationIndex.ToString(CultureInfo.InvariantCulture)
                + " leaves no room in its status bits; its statuses past bit 31 are not saved", this);
        }

        return false;
    }

    private void SetPictureAlpha(float alpha)
    {
        if (!_innerLocationimage) return;
        _innerLocationimage.Color = _innerLocationimage.Color.WithAlpha(alpha);
    }

    private static bool IsOptionOn(BOOLOPTIONS option)
    {
        var settings = Settings.Instance;
        return !settings || !settings.BoolGamemodeOptions.TryGetValue(option, out var on) || on;
    }

    private static MapLocationStatus[] MakeStatuses()
    {
        var statuses = new MapLocationStatus[MapLocationStatus.Count];
        for (var i = 0; i < statuses.Length; i++) statuses[i] = new MapLocationStatus();
        return statuses;
    }

    /// <summary>One status of a location: its flag and the icon that shows it.</summary>
    [Serializable]
    public sealed class MapLocationStatus
    {
        public const int Count = 5;

        [SerializeField] private GameObject? _statusImage;
        [SerializeField] private LocationStatus _statusName;
        [SerializeField] private bool _isActive;

        public LocationStatus StatusType => _statusName;

        public GameObject? StatusImage => _statusImage;

        /// <summary>Setting it also shows or hides the icon.</summary>
        public bool IsActive
        {
            get => _isActive;
            set
            {
                _isActive = value;
                ShowImage(value);
            }
        }

        public void ShowImage(bool shown)
        {
            if (_statusImage) _statusImage.SetActive(shown);
        }
    }
}
