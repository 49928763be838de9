using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Bonus.Collectibles;
using Game.Core.Editions;
using Game.Core.Player;
using Game.Interface.Hud;
using Game.Services.Reporting;

namespace Game.Bonus;

/// <summary>
/// A collectible or a secret-room piece hidden in a location. Pressing it marks entry <see cref="ID"/> of the
/// profile's list <see cref="Type"/> found (1), shows a toast or rolls the HUD's piece counter, reports the find and
/// awards the set's achievement when the set is complete. Its "Clicked" animation ends in <see cref="MakeObjectInactive"/>;
/// in an expedition that raises <see cref="onClicked"/>, which the location counts. Found items stay away, and the
/// standard edition has none.
/// </summary>
public class CollectiblesPuzzlesController : Behaviour, IPointerDownHandler
{
    public const string CLICKED_TRIGGER = "Clicked";
    public const string PUZZLE_INFO_EVENT = "PuzzleInfo";
    public const string COLLECTIBLE_INFO_EVENT = "CollectibleInfo";
    public const string BAD_ID_WARNING = "Check that puzzle/collectible ID < TotalNumberOfItems and has UNIQUE number.";

    [SerializeField] private string _type = CollectiblesSave.COLLECTIBLES_KEY;
    [SerializeField] private int _id;
    [SerializeField] private int _totalNumberOfItems;
    private List<int> _save = new();
    [SerializeField] private CollectibleData? _collectibleData;

    public DesignerEvent onClicked = new();

    private bool _isTaken;

    public string Type => _type;
    public int ID => _id;
    public int TotalNumberOfItems => _totalNumberOfItems;
    public CollectibleData? CollectibleData => _collectibleData;

    private bool IsSecretRoom => _type == CollectiblesSave.SECRET_ROOM_KEY;

    protected override void OnEnable()
    {
        if (EditionManager.Instance.CurrentEdition == EditionType.StandardEdition)
        {
            GameObject.SetActive(false);
            return;
        }

        var list = CollectiblesSave.Read(_type, Math.Max(_totalNumberOfItems, 0), this);
        if (list is not null && _id >= 0 && _id < list.Count && list[_id] != 0) GameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData) => Find();

    /// <summary>Loads <c>_save</c> from the key; false, and an empty list, when the key is absent.</summary>
    public bool ExtractSave(string key)
    {
        var list = CollectiblesSave.Read(key, Math.Max(_totalNumberOfItems, 0), this);
        _save = list ?? new List<int>();
        return list is not null;
    }

    /// <summary>The find: what pressing the item does.</summary>
    public void Find()
    {
        if (_isTaken) return;
        if (!ExtractSave(_type)) _save = Enumerable.Repeat(0, Math.Max(_totalNumberOfItems, 0)).ToList();
        if (_id < 0 || _id >= _totalNumberOfItems || _id >= _save.Count || _save[_id] != 0)
        {
            GameEngine.Current.Log.Warning(BAD_ID_WARNING, this);
            return;
        }

        _isTaken = true;
        PlayClicked();
        _save[_id] = 1;
        CollectiblesSave.Write(_type, _save);

        var found = _save.Count(v => v != 0);
        var total = _save.Count.ToString(CultureInfo.InvariantCulture);
        var properties = new Dictionary<string, string>
        {
            ["loc_name"] = GameEngine.Current.Scenes.ActiveScene?.Name ?? "",
            ["collectible_found_count"] = found.ToString(CultureInfo.InvariantCulture),
        };

        var hud = InterfaceController.Instance;
        string eventName;
        if (IsSecretRoom)
        {
            if (hud) hud.ShowPuzzlePanel(found - 1);
            properties["puzzle_all_count"] = total;
            eventName = PUZZLE_INFO_EVENT;
        }
        else
        {
            if (_collectibleData is not null)
            {
                _collectibleData.CollectiblesCountForPanel = "\n" + found.ToString(CultureInfo.InvariantCulture) + "/" + total;
                if (hud) hud.ShowAchievementRequest(_collectibleData);
            }
            else
            {
                GameEngine.Current.Log.Warning("Collectible " + GameObject.Name + " has no collectible data: no toast", this);
            }

            properties["collectible_all_count"] = total;
            properties["place"] = "main_game";
            eventName = COLLECTIBLE_INFO_EVENT;
        }

        GameServices.Report(eventName, properties);

        if (_save.Contains(0)) return;
        var achievements = AchievementsController.Instance;
        if (achievements) achievements.GiveAchievement(IsSecretRoom ? ACHIEVEMENTTYPE.ALLPUZZLES : ACHIEVEMENTTYPE.ALLCOLLECTIBLES);
    }

    /// <summary>The end of the "Clicked" animation: the item goes; an expedition counts it.</summary>
    public void MakeObjectInactive()
    {
        GameObject.SetActive(false);
        if (PlayerInfo.CurrentLevelMode == PlayerInfo.LevelMode.expedition) onClicked.Invoke();
    }

    /// <summary>Takes the item at once, without its find or animation; the location hears <see cref="onClicked"/> as from a find.</summary>
    public void Take()
    {
        GameObject.SetActive(false);
        onClicked.Invoke();
    }

    // An item without an animation (or whose controller has no "Clicked") goes at once instead of staying forever.
    private void PlayClicked()
    {
        var animator = GetComponent<Animator>();
        if (animator && animator!.Enabled && animator.HasParameter(CLICKED_TRIGGER))
        {
            animator.ResetTrigger(CLICKED_TRIGGER);
            animator.SetTrigger(CLICKED_TRIGGER);
            return;
        }

        MakeObjectInactive();
    }
}
