using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core;
using Game.Core.Audio;
using Game.Core.Dialogue;
using Game.Core.Hints;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interactives;
using Game.Interface.Hud;
using Game.Story;
using Game.World;
using Game.World.Actions;
using Game.World.Gates;
using Game.World.Items;
using Game.World.Zones;
using Newtonsoft.Json;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.HiddenObject;

public delegate void HintHandler(string firstTargetName, string? secondTargetName);

/// <summary>
/// What the hint button points at. Eleven tests in a fixed order (replays, a custom hint, the win window, the open
/// puzzle, a dialogue, the hidden-object scene, an open note, an open zone, an item with a gate, the location); the
/// first that holds runs its action, whose result says whether the hint spent the meter. A component of the HUD.
/// </summary>
public class HintController : Behaviour
{
    public const string CUSTOM_HINT_KEY = "customHint";

    private static readonly EngineScoped<HintController?> _instance = new();
    private static readonly EngineScoped<HintHandler?> _logTarget = new();
    private static readonly EngineScoped<Action<Vector3>?> _onGoToLocation = new();
    private static readonly EngineScoped<Action<Vector3>?> _onClickShowed = new();
    private static readonly EngineScoped<Action<Vector3, Vector3>?> _onUseShowed = new();

    // The two warnings of the location services, each given once per scene and object: the locations and the map
    // ask again on every load, hint and exit.
    private static readonly EngineScoped<HashSet<string>> _warnedOnce = new(() => new HashSet<string>(StringComparer.Ordinal));

    // Ranks of another location's events when the hint looks for somewhere to go; 9 is "nothing there".
    private static readonly string[] _otherLocationOrder = { "gho_", "gmg_", "mho_", "mmg_", "intr_", "clk_", "note_", "get_", "use_" };

    [SerializeField] private DialogGoToLocationController? _dialogGoToLocation;
    [SerializeField] private GameObject? _hintAnimationPrefab;
    [SerializeField] private HintModeStruct _mode = new();
    private List<Func<bool>> _condition = new();
    private List<Func<bool>> _behavior = new();
    private ActionPriorityComparator _comp = new();
    private CustomHint _customHint = new();
    private bool _isHintSettingOn = true;
    [SerializeField] private int _overInterface = 123;
    [SerializeField] private int _underInterface = 95;
    private List<HintDataStruct> _activeHints = new();
    private Coroutine? _charging;

    // Set by an action that found nothing to show: the press goes on to the next test that holds.
    private bool _isPassedOn;

    public enum Mode
    {
        Standard = 0,
        Hardcore = 1,
    }

    public static HintController? Instance => _instance.Value;

    public static event HintHandler? LogTarget
    {
        add => _logTarget.Value += value;
        remove => _logTarget.Value -= value;
    }

    public static event Action<Vector3>? OnGoToLocation
    {
        add => _onGoToLocation.Value += value;
        remove => _onGoToLocation.Value -= value;
    }

    public static event Action<Vector3>? OnClickShowed
    {
        add => _onClickShowed.Value += value;
        remove => _onClickShowed.Value -= value;
    }

    public static event Action<Vector3, Vector3>? OnUseShowed
    {
        add => _onUseShowed.Value += value;
        remove => _onUseShowed.Value -= value;
    }

    public DialogGoToLocationController? DialogGoToLocation => _dialogGoToLocation;

    public HintModeStruct HintMode => _mode.Copy();

    /// <summary>The running hint animations, oldest first.</summary>
    public IReadOnlyList<HintDataStruct> ActiveHints => _activeHints;

    public CustomHint CurrentCustomHint => _customHint;

    public bool IsHintSettingOn => _isHintSettingOn;

    public void Init()
    {
        if (_instance.Value) return;
        _instance.Value = this;
        _condition = new List<Func<bool>> { IsExpedition, IsReplayHO, IsCustomHint, IsHoWin, IsInteractive, IsDialogue, IsHO, IsNote, IsActiveZone, IsComplexInvWithGate, IsLocation };
        _behavior = new List<Func<bool>> { ShowExpeditionHint, ShowReplayHOHint, ShowCustomHint, ShowHoWinHint, ShowInteractiveHint, ShowDialogueHint, ShowHoHint, ShowNoteHint, ShowActiveZoneHint, ShowComplexInvWithGate, ShowLocationHint };
    }

    public void Load()
    {
        _isHintSettingOn = ReadHintOption();
        Settings.OnGameModeSettingsChanged -= OnSettingsChange;
        Settings.OnGameModeSettingsChanged += OnSettingsChange;
        _customHint.Scene = SaverAdapter.IsPlayerFileLoaded() ? SaverAdapter.GetString(CUSTOM_HINT_KEY, "") : "";
        if (_dialogGoToLocation) _dialogGoToLocation.Init();

        // The HUD was enabled before its profile was read: take the look and the charge of the loaded meter.
        if (GameObject.ActiveInHierarchy)
        {
            StopAllCoroutines();
            _charging = null;
            ApplyMode();
        }
    }

    public void UnLoad() => Settings.OnGameModeSettingsChanged -= OnSettingsChange;

    protected override void OnEnable() => ApplyMode();

    private void ApplyMode()
    {
        if (!_isHintSettingOn && PlayerInfo.CurrentLevelMode != LevelMode.expedition)
        {
            SetMode(Mode.Hardcore);
            return;
        }

        SetMode(Mode.Standard);
        StartCharging();
    }

    /// <summary>Starts the hint meter's charging on this component; one charge runs at a time.</summary>
    public void StartCharging()
    {
        if (_charging is not null) StopCoroutine(_charging);
        _charging = StartCoroutine(SkipHintTimerManager.HintTimer());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Settings.OnGameModeSettingsChanged -= OnSettingsChange;
    }

    public void OnSettingsChange()
    {
        var on = ReadHintOption();
        if (on == _isHintSettingOn) return;
        _isHintSettingOn = on;
        SetMode(on ? Mode.Standard : Mode.Hardcore);
        if (!on)
        {
            StopAllCoroutines();
            _charging = null;
        }
        else if (GameObject.ActiveInHierarchy)
        {
            StartCharging();
        }
    }

    public void SetMode(Mode mode)
    {
        if (_mode.HintAnimationObject) _mode.HintAnimationObject.SetActive(mode == Mode.Standard);
        if (_mode.HintHardmodeObject) _mode.HintHardmodeObject.SetActive(mode == Mode.Hardcore);
        if (mode == Mode.Hardcore) SkipHintTimerManager.HandleAdditionalChargeAnimation(false, false);
    }

    public void SetCustomHint(string sceneName, Func<List<GameObject>>? getHintTargetFunc, Func<bool>? shouldHintDischarge)
    {
        _customHint.ShouldHintDischarge = shouldHintDischarge;
        if (getHintTargetFunc is not null)
        {
            _customHint.GetHintTargetFunc = getHintTargetFunc;
            _customHint.Scene = sceneName ?? "";
            SaverAdapter.SetString(CUSTOM_HINT_KEY, _customHint.Scene);
        }
        else
        {
            _customHint.GetHintTargetFunc = null;
            _customHint.Scene = "";
            SaverAdapter.DeleteKey(CUSTOM_HINT_KEY);
        }

        SaverAdapter.Save();
    }

    /// <summary>
    /// The hint decision: the action of the first test that holds; one that finds nothing at all to show passes the
    /// press on to the next test that holds, spending nothing. True when the hint spent the meter.
    /// </summary>
    public virtual bool ShowHint()
    {
        // Three animations still running: the button does nothing.
        if (_activeHints.Count > 2) return false;
        for (var i = 0; i < _condition.Count; i++)
        {
            if (!_condition[i]()) continue;
            _isPassedOn = false;
            var spent = _behavior[i]();
            if (!_isPassedOn) return spent;
        }

        return false;
    }

    public void CloseNotes()
    {
        var player = PlayerInfo.Instance;
        if (player && player.ActiveNote) player.CloseActiveNote();
        if (!HOManager.CurrentHO && HOManager.currentOpenedNote is { } note && note) note.BigNoteController?.CloseNote(null, true);
    }

    // The eleven tests ------------------------------------------------------------------------------------------

    private static bool IsStory() => PlayerInfo.Instance is { } player && player && player.IsStoryMode;

    private bool IsExpedition() => !IsStory() && PlayerInfo.CurrentLevelMode == LevelMode.expedition;

    private bool IsReplayHO() => !IsStory() && PlayerInfo.CurrentLevelMode == LevelMode.replayHO;

    private bool IsCustomHint() => !string.IsNullOrEmpty(_customHint.Scene);

    private bool IsHoWin() => HOManager.Instance is { } manager && manager && manager.DialogWin && manager.DialogWin.GameObject.ActiveInHierarchy;

    private bool IsInteractive() =>
        PlayerInfo.Instance is { } player && player && player.ActiveInteractive is InteractiveManager interactive && interactive && !interactive.IsInteractiveWon();

    private bool IsDialogue() => DialogueManagerWrapper.Instance is { IsDialogueActive: true };

    private bool IsHO() => HOManager.CurrentHO;

    private bool IsNote() => ActiveBigNote() is { } note && note.HasActions();

    private bool IsActiveZone() => PlayerInfo.Instance is { } player && player && player.ActiveZone;

    private bool IsComplexInvWithGate() => Inventory.Instance is { } inventory && inventory && inventory.IsThereAnyComplexInvWithGate();

    private bool IsLocation()
    {
        if (IsActiveZone()) return false;
        var scene = SceneTransition.CurrentSceneName ?? "";
        return scene.StartsWith("ho_", StringComparison.Ordinal) || scene.StartsWith("mg_", StringComparison.Ordinal) || scene.StartsWith("rm_", StringComparison.Ordinal);
    }

    // The eleven actions ----------------------------------------------------------------------------------------

    private bool ShowExpeditionHint()
    {
        CloseNotes();
        var location = LocationController.Current;
        var collectibles = location ? location.GetCollectibleObjects() : new List<GameObject>();
        if (collectibles.Count == 0) return false;
        ShowAnimation(collectibles[0]);
        return true;
    }

    private bool ShowReplayHOHint()
    {
        CloseNotes();
        return HOManager.CurrentHO && ShowHoHintObjects();
    }

    private bool ShowCustomHint()
    {
        if (SceneTransition.CurrentSceneName != _customHint.Scene)
        {
            CloseNotes();
            ShowDialogueWindow(_customHint.Scene);
            return false;
        }

        // After a restart only the scene name is back; until its feature sets the hint again there is nothing to show.
        if (_customHint.GetHintTargetFunc is null)
        {
            CloseNotes();
            return false;
        }

        // A feature's hint with no target leaves the press to the ordinary hints, the notes as they were.
        var targets = _customHint.GetHintTargetFunc();
        if (targets is null || targets.Count == 0) return PassOn();
        CloseNotes();
        foreach (var target in targets) ShowAnimation(target);
        return _customHint.ShouldHintDischarge?.Invoke() ?? true;
    }

    private bool PassOn()
    {
        _isPassedOn = true;
        return false;
    }

    private bool ShowHoWinHint()
    {
        CloseNotes();
        var manager = HOManager.Instance;
        if (!manager || !manager.DialogWin) return true;

        // The window's button is what moves on: a star over the middle of the window points at its picture.
        var button = manager.DialogWin.GetComponentsInChildren<Engine.UI.Button>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy && b.Interactable);
        ShowAnimation(button ? button!.GameObject : manager.DialogWin.GameObject);
        return true;
    }

    private bool ShowInteractiveHint()
    {
        var player = PlayerInfo.Instance;
        if (!player || player.ActiveInteractive is not InteractiveManager interactive || !interactive)
        {
            CloseNotes();
            return false;
        }

        // Some puzzles have nothing to point at in some states: nothing is shown and the meter stays full. One with
        // nothing left to point at at all (a code lock standing solved before its first click) leaves the press
        // to the ordinary hints.
        var objects = interactive.GetHintObject();
        if (objects is { Count: 0 }) return PassOn();
        CloseNotes();
        if (objects is null) return false;
        ShowInPairs(new List<GameObject>(objects), -1);
        return true;
    }

    private bool ShowDialogueHint()
    {
        ShowAnimation(DialogueManagerWrapper.Instance?.GetHintTarget());
        return true;
    }

    private bool ShowHoHint()
    {
        CloseNotes();
        return ShowHoHintObjects();
    }

    private bool ShowNoteHint()
    {
        var note = ActiveBigNote();
        if (note is null) return false;
        if (!note.HasActions())
        {
            note.CloseNote();
            return false;
        }

        ShowAnimation(note.GetHint(out var reset));
        return reset;
    }

    private bool ShowActiveZoneHint()
    {
        CloseNotes();
        var player = PlayerInfo.Instance;
        if (!player || player.ActiveZone is not ZoneControllerBase zone) return false;
        var candidates = SortedByPriority(zone.Hintables);
        foreach (var candidate in candidates)
        {
            if (!candidate.IsHintable()) continue;
            var targets = candidate.GetHintTarget(out var reset);
            foreach (var target in targets) ShowAnimation(target);
            return reset;
        }

        // A close-up without a close button to show is put away, and the hint goes on to what the location offers next.
        if (!zone.BtnClose)
        {
            zone.CloseZone();
            return IsLocation() && ShowLocationHint();
        }

        ShowAnimation(zone.BtnClose);
        return false;
    }

    private bool ShowComplexInvWithGate()
    {
        CloseNotes();
        var inventory = Inventory.Instance;
        var item = inventory ? inventory.IsThereAnyComplexInvWithGate() : null;
        if (!item) return false;
        RaiseSlidingInventory();
        AddNewHint(item, _overInterface);
        inventory!.ScrollForHint(item, StartAnimation);

        // This hint never spends the meter.
        return false;
    }

    private bool ShowLocationHint()
    {
        CloseNotes();
        var candidates = new List<IHintable>();
        var location = LocationController.Current;
        // A hidden-object scene's own controller is an event of its place, but it is hinted through its stages.
        if (location) candidates.AddRange(location.GetIHintables().Where(h => h is not HOController));
        var zones = InvZonesInstancesController.Instance;
        if (zones) candidates.AddRange(zones.GetIHintables());
        if (candidates.Count > 0)
        {
            candidates = SortedByPriority(candidates);
            for (var index = 0; index < candidates.Count; index++)
            {
                index = RemoveBlockedEvents(candidates, candidates[index].GetObjectsBlockedByThis(), index);
                if (index < 0 || index >= candidates.Count) continue;
                var candidate = candidates[index];
                if (!candidate.IsHintable()) continue;
                var targets = candidate.GetHintTarget(out var reset);
                foreach (var target in targets) ShowAnimation(target);
                return reset;
            }
        }

        CheckOtherLocation();
        return false;
    }

    // A stable sort: candidates of equal priority keep the scene's order, so adding a puzzle to a location
    // does not reshuffle the hints of the others; among equals, the thing the current task names comes first,
    // so the hint leads to the goal before an optional puzzle of the same kind.
    private List<IHintable> SortedByPriority(IEnumerable<IHintable> candidates)
    {
        var goal = GoalTarget();
        return candidates.OrderBy(candidate => candidate, _comp)
            .ThenBy(candidate => goal is not null && candidate.GetName() == goal ? 0 : 1).ToList();
    }

    // A task named "task_" and an event's name ("task_gmg_crest") has that event as its target.
    private static string? GoalTarget()
    {
        const string prefix = "task_";
        var task = GameTaskController.CurrentTaskId;
        return task is { Length: > 5 } && task.StartsWith(prefix, StringComparison.Ordinal) ? task[prefix.Length..] : null;
    }

    // Showing ---------------------------------------------------------------------------------------------------

    private bool ShowHoHintObjects()
    {
        // A scene with no stage being played has nothing to find: the press goes on to what the place offers, its
        // way out or the next place.
        var positions = HOManager.GetHintPositions(out var reset);
        if (positions is not { Count: > 0 } && HOManager.CurrentHO is HOController { CurrentStage: null }) return PassOn();
        if (positions is null) return false;
        ShowInPairs(positions, _overInterface);
        return reset;
    }

    private void ShowInPairs(List<GameObject> objects, int pairLayer)
    {
        while (objects.Count > 0)
        {
            if (objects.Count == 1)
            {
                AddNewHint(objects[0], -1);
                StartAnimation();
                objects.RemoveAt(0);
            }
            else
            {
                AddNewHint(objects[0], pairLayer);
                AddNewHint(objects[1], pairLayer);
                StartAnimation();
                objects.RemoveRange(0, 2);
            }
        }
    }

    public void ShowAnimation(GameObject? target)
    {
        if (!target) return;
        var inventory = Inventory.Instance;
        var drop = target.GetComponent<OnDropEvent>();
        if (drop)
        {
            var icon = inventory && drop.InvObj is not null ? inventory.FindObjectInInventory(drop.InvObj.Name) : null;
            if (!icon)
            {
                GameEngine.Current.Log.Warning("Inventory does not contain invObject for this useEvent.", this);
                return;
            }

            RaiseSlidingInventory();
            AddNewHint(icon, _overInterface);
            AddNewHint(target, -1);
            inventory!.ScrollForHint(icon, StartAnimation);
            return;
        }

        if (target.GetComponent<ComplexIconController>() && inventory)
        {
            RaiseSlidingInventory();
            AddNewHint(target, _overInterface);
            inventory.ScrollForHint(target, StartAnimation);
            return;
        }

        AddNewHint(target, -1);
        StartAnimation();
    }

    public void AddNewHint(GameObject? target, int index)
    {
        if (!target || !_hintAnimationPrefab) return;
        foreach (var hint in _activeHints)
        {
            if (hint.Name == target.Name) return;
        }

        if (index < 0)
        {
            var zone = PlayerInfo.Instance is { } player && player && player.ActiveZone;
            index = zone || IsHoWin() || IsDialogue() ? _overInterface : _underInterface;
        }

        var data = new HintDataStruct(target.Transform, _hintAnimationPrefab, index - 1);
        if (data.AnimatorController) data.AnimatorController.OnAnimationEnd += RemoveEndedHint;
        _activeHints.Add(data);
    }

    public void StartAnimation()
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hint);
        var i = 0;
        while (i < _activeHints.Count)
        {
            var first = _activeHints[i];
            if (i + 1 < _activeHints.Count && first.Animation && !first.Animation.ActiveSelf
                && _activeHints[i + 1].Animation is { } next && next && !next.ActiveSelf)
            {
                first.Animation.SetActive(true);
                next.SetActive(true);
                _logTarget.Value?.Invoke(first.Name, _activeHints[i + 1].Name);
                ShowTargetToBot(first.Animation, next);
                i += 2;
            }
            else
            {
                if (first.Animation) first.Animation.SetActive(true);
                _logTarget.Value?.Invoke(first.Name, null);
                ShowTargetToBot(first.Animation, null);
                i++;
            }
        }
    }

    public static void ShowTargetToBot(GameObject? first, GameObject? second)
    {
        if (!first) return;
        if (second) _onUseShowed.Value?.Invoke(first.Transform.Position, second.Transform.Position);
        else _onClickShowed.Value?.Invoke(first.Transform.Position);
    }

    private void RemoveEndedHint(HintAnimationController controller)
    {
        var index = _activeHints.FindIndex(h => ReferenceEquals(h.AnimatorController, controller));
        if (index < 0) return;
        var hint = _activeHints[index];
        controller.OnAnimationEnd -= RemoveEndedHint;
        _activeHints.RemoveAt(index);
        if (hint.Animation) Destroy(hint.Animation);
    }

    private static void RaiseSlidingInventory()
    {
        var hud = InterfaceController.Instance;
        if (hud && hud.GetPanel("inventoryPanel") is InventoryPanelController panel && panel && panel.IsSliding) panel.CoroutinesHandler(false);
    }

    private static ABigNotesBaseController? ActiveBigNote() =>
        PlayerInfo.Instance is { } player && player && player.ActiveNote is ABigNotesBaseController note && note ? note : null;

    private bool ReadHintOption()
    {
        var settings = Settings.Instance;
        return !settings || !settings.BoolGamemodeOptions.TryGetValue(BOOLOPTIONS.HINT, out var on) || on;
    }

    // Another location ------------------------------------------------------------------------------------------

    public void CheckOtherLocation()
    {
        var map = MapManager.Instance;
        if (!map) return;
        var unexplored = map.GetAvailableUnexploredUnblockedLocation();
        if (!string.IsNullOrEmpty(unexplored))
        {
            ShowDialogueWindow(unexplored);
            return;
        }

        var current = LocationController.Current;
        var here = current ? current.AreaName : "";
        string? best = null;
        var bestRank = int.MaxValue;
        foreach (var location in map.GetAllUnblockedLocations())
        {
            if (location == here) continue;
            var rank = RankOfLocation(location);
            if (rank is { } r && r < bestRank)
            {
                bestRank = r;
                best = location;
            }
        }

        if (best is null || bestRank == 9)
        {
            // Nothing waits where the saves can tell: the goal's own event may lie in a place the story opened it in
            // but that has not loaded since, so its gate is not up yet. The hint leads there.
            if (LocationOfGoal(map.GetAllUnblockedLocations(), here) is { } goalPlace)
            {
                ShowDialogueWindow(goalPlace);
                return;
            }

            GameEngine.Current.Log.Warning("There is no active events neither in this location nor out of it", this);
            return;
        }

        ShowDialogueWindow(best);
    }

    /// <summary>
    /// The place other than <paramref name="here"/> whose events hold the event the current task names
    /// ("task_gho_bellroom": "gho_bellroom"), while that event is not done; null when there is none.
    /// </summary>
    public static string? LocationOfGoal(IEnumerable<string> locations, string here)
    {
        var goal = GoalTarget();
        var player = PlayerInfo.Instance;
        if (goal is null || !player) return null;
        foreach (var location in locations)
        {
            if (location == here) continue;
            var events = ReadList<string>(location + "_events", location);
            if (events is not null && events.Contains(goal) && !player.IsEventDone(location, goal)) return location;
        }

        return null;
    }

    /// <summary>9 for a location with nothing to do; null when its events have no prefix that counts.</summary>
    public static int? RankOfLocation(string location)
    {
        var events = GetAvalibleEvents(location);
        if (events.Count == 0) return 9;
        for (var rank = 0; rank < _otherLocationOrder.Length; rank++)
        {
            var prefix = _otherLocationOrder[rank];
            foreach (var name in events)
            {
                if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
                if (rank >= 2) return rank;

                // A gate counts only while the scene behind it is new or still has something to do.
                var scene = name.Substring(1);
                if (IsFirstVisitToLocation(scene) || GetAvalibleEvents(scene).Count > 0) return rank;
            }
        }

        return null;
    }

    public void ShowDialogueWindow(string locationName)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hint);
        if (!_dialogGoToLocation) return;
        _dialogGoToLocation.ShowWindow(locationName);
        _onGoToLocation.Value?.Invoke(_dialogGoToLocation.Transform.Position);
    }

    // Services for the locations and the map ----------------------------------------------------------------------

    /// <summary>The one hint target of an object among its hintable components: a drop, else a click, else a gate.</summary>
    public static IHintable? GetPriorityIHintable(GameObject obj, List<IHintable> hintables)
    {
        obj.GetComponents(hintables);
        if (hintables.Count == 0)
        {
            WarnOnce(obj.Scene?.Name ?? "", obj.Name, "HintController: object " + obj.Name + " does not have IHintable interface", obj);
            return null;
        }

        return hintables.FirstOrDefault(h => h is OnDropEvent)
            ?? hintables.FirstOrDefault(h => h is OnClickEvent)
            ?? hintables.FirstOrDefault(h => h is GateToSceneController)
            ?? hintables[0];
    }

    public static bool IsFirstVisitToLocation(string scene) => !SaverAdapter.HasKey(scene + "_firstVisit");

    public static List<string> GetActiveEvents(string scene)
    {
        var result = new List<string>();
        var names = ReadList<string>(scene + "_events", scene);
        if (names is null)
        {
            WarnOnce(SceneTransition.CurrentSceneName, scene, "Save system does not contain any events in " + scene + " location.", null);
            return result;
        }

        var player = PlayerInfo.Instance;
        var prefix = (player ? player.PlayerName : "") + "_" + scene + "_active_";
        for (var w = 0; 32 * w < names.Count; w++)
        {
            var bits = SaverAdapter.GetInt(prefix + w.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (var b = 0; b < 32 && 32 * w + b < names.Count; b++)
            {
                if ((bits & (1 << b)) != 0) result.Add(names[32 * w + b]);
            }
        }

        return result;
    }

    public static List<string> GetAvalibleEvents(string sceneName)
    {
        var events = GetActiveEvents(sceneName);
        var inventory = Inventory.Instance;
        events.RemoveAll(e => e.StartsWith("use_", StringComparison.Ordinal) && !(inventory && inventory.FindCompleteObjectInInventory(ItemOf(e))));
        var dependencies = ReadList<string>(sceneName + "_dependencies", sceneName);
        var sizes = ReadList<int>(sceneName + "_dependenciesSize", sceneName);
        if (dependencies is { Count: > 0 } && sizes is { Count: > 0 })
        {
            events.RemoveAll(e => e.StartsWith("use_", StringComparison.Ordinal) && !DependenciesFilter(e, sceneName, dependencies, sizes));
        }

        return events;
    }

    public static List<string>? GetActiveEventsOnCurrentLocation()
    {
        var location = LocationController.Current;
        if (!location) return null;
        var all = location.GetAllActiveObjects();
        if (all.Count == 0) return null;
        var player = PlayerInfo.Instance;
        return all.Where(o => !(player && player.IsEventDone(location.AreaName, o.Name))).Select(o => o.Name).ToList();
    }

    /// <summary>False when a member of the event's group lacks its item and its event is not done.</summary>
    public static bool DependenciesFilter(string eventName, string locationName, List<string> dependencies, List<int> dependenciesSize)
    {
        var at = dependencies.IndexOf(eventName);
        if (at < 0) return true;
        var start = 0;
        foreach (var size in dependenciesSize)
        {
            if (size < 0) break;
            if (at < start + size)
            {
                var end = Math.Min(start + size, dependencies.Count);
                if (start + size > dependencies.Count)
                {
                    GameEngine.Current.Log.Warning("HintController: the dependency groups of " + locationName + " run past their list; the group is read as far as it goes.");
                }

                var inventory = Inventory.Instance;
                var player = PlayerInfo.Instance;
                for (var i = end - 1; i >= start; i--)
                {
                    var member = dependencies[i];
                    var hasItem = inventory && inventory.FindCompleteObjectInInventory(ItemOf(member));
                    var done = player && player.IsEventDone(locationName, member);
                    if (!hasItem && !done) return false;
                }

                return true;
            }

            start += size;
        }

        return true;
    }

    /// <summary>Removes each blocked name's first candidate; the index moves back for each removal before it.</summary>
    public static int RemoveBlockedEvents(List<IHintable> candidates, List<string> blocked, int index)
    {
        foreach (var name in blocked ?? new List<string>())
        {
            var at = candidates.FindIndex(c => c.GetName() == name);
            if (at < 0) continue;
            candidates.RemoveAt(at);
            if (at < index) index--;
        }

        return index;
    }

    private static void WarnOnce(string scene, string subject, string message, GameObject? context)
    {
        if (!_warnedOnce.Value.Add(scene + "\n" + subject)) return;
        GameEngine.Current.Log.Warning(message, context);
    }

    private static string ItemOf(string eventName)
    {
        var parts = eventName.Split('_');
        return "inv_" + (parts.Length > 1 ? parts[1] : "");
    }

    private static List<T>? ReadList<T>(string key, string scene)
    {
        if (!SaverAdapter.IsPlayerFileLoaded() || !SaverAdapter.CommonPlayerHasKey(key)) return null;
        try
        {
            return JsonConvert.DeserializeObject<List<T>>(SaverAdapter.CommonPlayerGetString(key, "")) ?? new List<T>();
        }
        catch (JsonException e)
        {
            GameEngine.Current.Log.Warning("HintController: the saved list '" + key + "' of " + scene + " cannot be read (" + LogText.Shorten(e.Message) + "); it is taken as empty.");
            return new List<T>();
        }
    }
}

/// <summary>The hint button's two looks and the objects shown only while its meter charges.</summary>
[Serializable]
public class HintModeStruct
{
    public GameObject? HintAnimationObject;
    public GameObject? HintHardmodeObject;
    public GameObject[] HintAdditionalChargingAnimations = Array.Empty<GameObject>();

    public HintModeStruct Copy() => new()
    {
        HintAnimationObject = HintAnimationObject,
        HintHardmodeObject = HintHardmodeObject,
        HintAdditionalChargingAnimations = HintAdditionalChargingAnimations,
    };
}

/// <summary>A feature's own hint in one scene; only the scene name survives a restart.</summary>
public class CustomHint
{
    public string Scene = "";
    public Func<bool>? ShouldHintDischarge;
    public Func<List<GameObject>>? GetHintTargetFunc;
}

/// <summary>One running hint animation on its target.</summary>
public class HintDataStruct
{
    public HintDataStruct(Transform target, GameObject prefab, int layer)
    {
        Name = target.GameObject.Name;
        Target = target;
        _prefab = prefab;
        Animation = EngineObject.Instantiate(prefab, target.Position, Quaternion.Identity, target);
        Animation.SetActive(false);
        AnimatorController = Animation.GetComponent<HintAnimationController>();
        if (AnimatorController)
        {
            AnimatorController.TargetName = Name;
            AnimatorController.SetLayer(layer);
        }
    }

    public string Name;
    public Transform Target;
    public GameObject? Animation;
    public HintAnimationController? AnimatorController;
#pragma warning disable IDE1006 // the template's field keeps its designers' name
    public GameObject _prefab;
#pragma warning restore IDE1006
}

/// <summary>A hint target and the sorting order its animation takes.</summary>
public class HintInputData
{
    public HintInputData(GameObject? target, int layer)
    {
        Target = target;
        Layer = layer;
    }

    public GameObject? Target;
    public int Layer;
}
