/*
 * Runs the locations of one map chapter, from wiring their clicks to refreshing their marks. Load
 * hands each location its level and list index, which fix where its saved flags lie, so it has to
 * come before anything that reads or changes a status. The two update methods then work out the
 * marks: from live objects for the location the player is in, and by scene name through
 * HintController or the save for the others. Whether an event still counts depends on its name
 * prefix, its done flag and, for "use_" events, the inventory.
 */
using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Player;
using Game.HiddenObject;
using Game.World.Items;
using LocationStatus = Game.World.MapManager.LocationStatus;

namespace Game.World.Map;

/// <summary>One chapter of the map: its background and its locations (a location's place in the list is its index).</summary>
public class MapLevel : Behaviour
{
    [SerializeField] public Sprite? CustomLegendPlayerSprite;
    [SerializeField] public Sprite? CustomCollectiblesButtonSprite;
    [SerializeField] private GameObject? _back;
    [SerializeField] private MapLocation?[] _locations = Array.Empty<MapLocation?>();

    /// <summary>
    /// Scratch list for the image lookup in HasActiveUnavailableUses; it is emptied after the scan,
    /// so no scene's images stay referenced.
    /// </summary>
    private readonly List<Image> _images = new();

    /// <summary>Raised with the location whose picture was clicked.</summary>
    public event Action<MapLocation>? OnLocationClick;

    public IReadOnlyList<MapLocation?> Locations => _locations;

    public GameObject? Back => _back;

    public void Initialize()
    {
        foreach (var location in _locations)
        {
            if (!location) continue;
            location.Initialize();
            // Removing the handler before adding it keeps a single subscription when Initialize
            // runs again; otherwise one click would be raised twice.
            location.OnClick -= RaiseLocationClick;
            location.OnClick += RaiseLocationClick;
        }
    }

    public void Load(int levelIndex)
    {
        // Empty slots still use up an index. The index shifts the saved status bits (status 2 of
        // the location at index 3 is bit 5), so reordering the list or closing a gap makes
        // existing saves read wrong flags.
        for (var i = 0; i < _locations.Length; i++)
        {
            var location = _locations[i];
            if (location) location.Load(levelIndex, i);
        }
    }

    public void ShowLevel()
    {
        if (_back) _back.SetActive(true);
        foreach (var location in _locations)
        {
            if (location) location.UpdateIconsVisibility();
        }
    }

    public void HideLevel()
    {
        if (_back) _back.SetActive(false);
    }

    /// <summary>The player's marker on exactly the location of that scene.</summary>
    public void SetCurrentLocation(string sceneName)
    {
        foreach (var location in _locations)
        {
            if (location) location.SetPlayerImageActive(location.SceneID == sceneName);
        }
    }

    public bool ContainsLocation(string sceneName) => Find(sceneName) is not null;

    /// <summary>
    /// Takes the first location whose scene name matches exactly, case included; null when the
    /// chapter has none.
    /// </summary>
    public MapLocation? Find(string sceneName)
    {
        foreach (var location in _locations)
        {
            if (location && location.SceneID == sceneName) return location;
        }

        return null;
    }

    /// <summary>Marks each explored location completed or uncompleted by what it still offers.</summary>
    public void UpdateLocationsCompletionStatus()
    {
        var current = LocationController.Current;
        foreach (var location in _locations)
        {
            // Flags are read from memory here, and an unexplored location keeps its marks
            // untouched.
            if (!location || location.IsStatusActive(LocationStatus.Unexplored)) continue;
            var scene = location.SceneID;
            bool uncompleted;
            if (current && current.AreaName == scene)
            {
                // A null list and an empty one both fall through to the check for missing items.
                var active = HintController.GetActiveEventsOnCurrentLocation();
                if (active is { Count: > 0 })
                {
                    uncompleted = true;
                }
                else if (HasActiveUnavailableUses(scene))
                {
                    // The location waits for an item the player does not have: it shows neither mark.
                    location.DeactivateAllStatuses();
                    // Skips the two calls below, which would turn one of the marks back on and
                    // save it; the flags just cleared are cleared in memory only.
                    continue;
                }
                else
                {
                    uncompleted = false;
                }
            }
            else
            {
                if (!location.IsStatusActive(LocationStatus.Blocked) && HasActiveUnavailableUses(scene)) location.DeactivateAllStatuses();
                uncompleted = HasAvailableEvents(scene, HintController.GetAvalibleEvents(scene));
            }

            // The two marks are written as opposites, each call also updating the save.
            location.SetSymbolActive(LocationStatus.Uncompleted, uncompleted);
            location.SetSymbolActive(LocationStatus.Completed, !uncompleted);
        }
    }

    /// <summary>Marks each explored location by whether collectibles are left in it.</summary>
    public void UpdateLocationsCollectiblesStatus()
    {
        var current = LocationController.Current;
        foreach (var location in _locations)
        {
            if (!location || location.IsStatusActive(LocationStatus.Unexplored)) continue;
            var scene = location.SceneID;
            // The current location is asked directly because its saved value is only as fresh as
            // the last SetActiveCollectibles.
            var has = current && current.AreaName == scene ? current.HasCollectibles() : LocationController.HasActiveCollectibles(scene);
            location.SetSymbolActive(LocationStatus.Collectibles, has);
        }
    }

    public void HideGameModeStatuses()
    {
        foreach (var location in _locations)
        {
            if (location) location.HideGameModeStatuses();
        }
    }

    /// <summary>True when the location waits on a "use_" event whose item the player does not hold complete.</summary>
    public bool HasActiveUnavailableUses(string location)
    {
        List<string> candidates;
        var current = LocationController.Current;
        if (current && current.AreaName == location)
        {
            candidates = new List<string>();
            foreach (var obj in current.AreaEvents)
            {
                // On the current location an event counts only while its object is active in the
                // hierarchy and its first image takes pointer input.
                if (!obj || !obj.ActiveInHierarchy) continue;
                obj.GetComponents(_images);
                if (_images.Count > 0 && _images[0].RaycastTarget) candidates.Add(obj.Name);
            }

            _images.Clear();
        }
        else
        {
            candidates = HintController.GetActiveEvents(location);
        }

        foreach (var name in candidates)
        {
            // With "use_key_door" not done and no complete "inv_key" held, this returns true;
            // having the item or finishing the event rules the name out.
            if (name.StartsWith("use_", StringComparison.Ordinal) && !IsDone(location, name) && !HasCompleteItem(name)) return true;
        }

        return false;
    }

    /// <summary>True when some event of the list offers an action now (edits the list).</summary>
    public bool HasAvailableEvents(string location, List<string> events)
    {
        // Names starting with "nte" are dropped first, so they never make a location count as
        // uncompleted.
        events.RemoveAll(e => e.StartsWith("nte", StringComparison.Ordinal));
        foreach (var name in events)
        {
            // Any other unfinished event settles the answer without looking at the inventory.
            if (!name.StartsWith("use_", StringComparison.Ordinal) && !IsDone(location, name)) return true;
        }

        // Only "use_" events matter from here: those already done or lacking their item are
        // removed, and whatever remains can be acted on now.
        events.RemoveAll(e => !e.StartsWith("use_", StringComparison.Ordinal));
        events.RemoveAll(e => IsDone(location, e));
        events.RemoveAll(e => !HasCompleteItem(e));
        return events.Count > 0;
    }

    private void RaiseLocationClick(MapLocation location)
    {
        try
        {
            // An exception from a subscriber ends this click's remaining handlers and is logged
            // here instead of reaching the location that raised it.
            OnLocationClick?.Invoke(location);
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }
    }

    private static bool IsDone(string location, string eventName)
    {
        var player = PlayerInfo.Instance;
        // Without a player no event counts as done.
        return player && player.IsEventDone(location, eventName);
    }

    // "use_key_door" waits for the item "inv_key".
    private static bool HasCompleteItem(string eventName)
    {
        var parts = eventName.Split('_');
        // A name with no underscore has no item part, so it never counts as having its item.
        if (parts.Length < 2) return false;
        var inventory = Inventory.Instance;
        return inventory && inventory.FindCompleteObjectInInventory("inv_" + parts[1]);
    }
}
