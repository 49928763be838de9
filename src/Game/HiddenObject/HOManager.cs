using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;
using Game.Core;
using Game.Core.Audio;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Singletons;
using Game.Core.Startup;
using Game.HiddenObject.Marks;
using Game.HiddenObject.MissClicks;
using Game.HiddenObject.Notes;
using Game.HiddenObject.Stages.Mini;
using Game.HiddenObject.Stages.Pairs;
using Game.HiddenObject.Zones;
using Game.Interface.ProgramAnimations;
using Game.World.Gates;
using Game.World.Zones;

namespace Game.HiddenObject;

/// <summary>
/// The hidden-object service, a persistent system of the initialisation scene: the first one wins and a later copy
/// removes itself; going to the main menu destroys it, and the next initialisation scene brings a new one. It gives
/// static access to the controller being played (<see cref="CurrentHO"/>, set by the controllers themselves) and to
/// the note open in it, forwards finds, marks and input updates to that controller, owns the panels and the win
/// dialog, and offers the stages their shared operations: input and visibility of scene objects, the disappear
/// effects of a found object, look-ups, the mark locks and the hint search by zones.
/// </summary>
public class HOManager : Singleton<HOManager>, IGameSystem
{
    public const float HIDE_TIME = 0.6f;
    public const float FLIGHT_TIME = 1f;
    public const float TEXT_TIME = 2f;

    private static readonly EngineScoped<Action?> _onCurrentHoClosed = new();
    private static readonly EngineScoped<Action?> _onCurrentHoChanged = new();
    private static readonly EngineScoped<HOSmallNoteController?> _currentOpenedNote = new();

    private HOControllerBase? _currentHO;

    /// <summary>Spawned where a found object disappears; its emitter takes the object's sprite as shape.</summary>
    public GameObject? FindParticlePrefab;

    /// <summary>The floating text: a canvas with a label.</summary>
    public GameObject? FindTextPrefab;

    /// <summary>The miss-click mark, with an animator playing "missclick_anim".</summary>
    public GameObject? MissclickPrefab;

    public HODialogWinController? DialogWin;
    public TaskPanelController? TaskPanel;
    public ItemPanelController? ItemPanel;
    public MiniTaskPanelController? MiniTaskPanel;

    private bool _isMenuSubscribed;

    /// <summary>Raised when the current controller closes.</summary>
    public static event Action? OnCurrentHoClosed
    {
        add => _onCurrentHoClosed.Value += value;
        remove => _onCurrentHoClosed.Value -= value;
    }

    /// <summary>Raised whenever <see cref="CurrentHO"/> is set.</summary>
    public static event Action? OnCurrentHoChanged
    {
        add => _onCurrentHoChanged.Value += value;
        remove => _onCurrentHoChanged.Value -= value;
    }

    /// <summary>The controller being played, or null; none between hidden-object scenes.</summary>
    public static HOControllerBase? CurrentHO
    {
        get
        {
            var manager = Instance;
            return manager ? manager._currentHO : null;
        }
        set
        {
            var manager = Instance;
            if (manager) manager._currentHO = value;
            Handlers.InvokeEach(_onCurrentHoChanged.Value);
        }
    }

    /// <summary>The small note whose big view is open in the scene, or null.</summary>
    public static HOSmallNoteController? currentOpenedNote
    {
        get => _currentOpenedNote.Value;
        set => _currentOpenedNote.Value = value;
    }

    public virtual bool IsInitialized { get; protected set; }

    public virtual bool IsLoaded { get; protected set; }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
        {
            // The first service keeps the scene being played; a second one would fight it for the dialog and panels.
            GameEngine.Current.Log.Warning("HOManager: one is already running; this copy (" + GameObject.Name + ") removes itself.", this);
            Destroy(GameObject);
            return;
        }

        Initialize();
        Load();
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Settings.OnGoToMainMenu += DestroyHOManager;
        _isMenuSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_isMenuSubscribed) Settings.OnGoToMainMenu -= DestroyHOManager;
        _isMenuSubscribed = false;
        if (ReferenceEquals(Instance, this)) Unload();
        base.OnDestroy();
    }

    public virtual void Initialize()
    {
        if (!Instance) Instance = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        if (DialogWin) DialogWin.Init();

        // The panels live on the HUD, which is made before this service.
        if (!TaskPanel) TaskPanel = FindObjectOfType<TaskPanelController>(includeInactive: true);
        if (!ItemPanel) ItemPanel = FindObjectOfType<ItemPanelController>(includeInactive: true);
        if (!MiniTaskPanel) MiniTaskPanel = FindObjectOfType<MiniTaskPanelController>(includeInactive: true);
        if (TaskPanel) TaskPanel.Init();
        if (ItemPanel) ItemPanel.Init();
        if (MiniTaskPanel) MiniTaskPanel.Init();
        HOMissClickManager.Init();
    }

    public virtual void Load() => IsLoaded = true;

    public virtual void Unload()
    {
        _currentHO = null;
        currentOpenedNote = null;
        IsLoaded = false;
    }

    // Forwarding to the current controller ------------------------------------------------------------------------

    public static void UpdateInputs()
    {
        var current = CurrentHO;
        if (current) current.UpdateInputs();
    }

    public static void TaskFound(GameObject sender)
    {
        var current = CurrentHO;
        if (!current)
        {
            Log.Warning(Log.LogType.Developer, "CurrentHO is null", sender);
            return;
        }

        current.TaskFound(sender);
    }

    /// <summary>A mark touched where no scene is being played (prerequisites not done) is dropped like a find.</summary>
    public static void MarkExecute(string markName)
    {
        var current = CurrentHO;
        if (!current)
        {
            Log.Warning(Log.LogType.Developer, "CurrentHO is null", null);
            return;
        }

        current.MarkExecute(markName);
    }

    public static void UpdateLockedTaskIndication()
    {
        var current = CurrentHO;
        if (current) current.UpdateLockedTaskIndication();
    }

    public static void Win()
    {
        var current = CurrentHO;
        if (!current)
        {
            Log.Warning(Log.LogType.Developer, "CurrentHO is null", null);
            return;
        }

        current.Win();
    }

    /// <summary>Debug entry: the current scene is won at once.</summary>
    public static void CheaterWin()
    {
        var current = CurrentHO;
        if (!current)
        {
            Log.Warning(Log.LogType.Developer, "CurrentHO is null", null);
            return;
        }

        current.PreWin();
        current.Win();
    }

    public static void InvokeOnHoClose() => Handlers.InvokeEach(_onCurrentHoClosed.Value);

    // Input and visibility ----------------------------------------------------------------------------------------

    /// <summary>Switches every 2D collider of the object and its children; an object with an image also its images.</summary>
    public static void SetInputSceneObject(GameObject? obj, bool isInput)
    {
        if (!obj) return;
        foreach (var collider in obj.GetComponentsInChildren<Collider2D>(includeInactive: true)) collider.Enabled = isInput;
        if (obj.GetComponent<Image>()) SetInputImage(obj, isInput);
    }

    public static void SetInputImage(GameObject? obj, bool isInput)
    {
        if (!obj) return;
        foreach (var image in obj.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = isInput;
    }

    public static void SetInputSceneObjectByName(string objectName, bool isInput)
    {
        var obj = FindActiveSceneObject(objectName);
        if (!obj) return;
        SetInputSceneObject(obj, isInput);
    }

    public static void SetActiveSceneObjectByName(string objectName, bool isActive)
    {
        var obj = FindActiveSceneObject(objectName);
        if (!obj) return;
        obj.SetActive(isActive);
    }

    public static void SetVisibleSceneObject(GameObject? obj, bool isVisible)
    {
        if (!obj) return;
        SetVisibleSceneObjectWithoutChild(obj, isVisible);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetVisibleSceneObject(t.GetChild(i).GameObject, isVisible);
    }

    /// <summary>The object's sprite renderer, or else its image, and its label if it has one.</summary>
    public static void SetVisibleSceneObjectWithoutChild(GameObject? obj, bool isVisible)
    {
        if (!obj) return;
        var renderer = obj.GetComponent<SpriteRenderer>();
        if (renderer) renderer.Enabled = isVisible;
        else
        {
            var image = obj.GetComponent<Image>();
            if (image) image.Enabled = isVisible;
        }

        var label = obj.GetComponent<TextLabel>();
        if (label) label.Enabled = isVisible;
    }

    public static void SetVisibleSceneObjectByName(string objectName, bool isVisible)
    {
        var obj = FindActiveSceneObject(objectName);
        if (!obj) return;
        SetVisibleSceneObject(obj, isVisible);
    }

    /// <summary>Turns every sprite renderer of the object and its children into a canvas image of the sprite's size.</summary>
    public static void ConvertSpriteRendererToImage(GameObject? obj)
    {
        if (!obj) return;
        foreach (var renderer in obj.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var owner = renderer.GameObject;
            var sprite = renderer.Sprite;
            var rect = owner.Transform as RectTransform ?? owner.AddComponent<RectTransform>();
            var image = owner.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            if (sprite is not null) rect.SizeDelta = new Vector2(sprite.Rect.width, sprite.Rect.height);
            DestroyImmediate(renderer);
        }
    }

    // Look-ups ----------------------------------------------------------------------------------------------------

    public static HOTask? GetTaskByTaskSceneObject(List<HOTask>? taskList, GameObject? obj)
    {
        if (taskList is null || !obj) return null;
        foreach (var task in taskList)
        {
            if (task is not null && task.ListTaskSceneObjects.Contains(obj)) return task;
        }

        return null;
    }

    public static HOPairTask? GetPairTaskByObject(List<HOPairTask>? pairTaskList, GameObject? go)
    {
        if (pairTaskList is null || !go) return null;
        foreach (var pair in pairTaskList)
        {
            if (pair is not null && (pair.Object1 == go || pair.Object2 == go)) return pair;
        }

        return null;
    }

    /// <summary>The first object of exactly that name, inactive ones included: in every loaded scene, or below the root.</summary>
    public static GameObject? FindSceneObjectOnSceneByName(string name, GameObject? rootForFind = null)
    {
        var transforms = rootForFind
            ? rootForFind.GetComponentsInChildren<Transform>(includeInactive: true)
            : (IEnumerable<Transform>)EngineObject.FindObjectsOfType<Transform>(includeInactive: true);
        foreach (var t in transforms)
        {
            if (t && string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t.GameObject;
        }

        return null;
    }

    public static GameObject FindSceneObjectOnSceneByNameOrCreateIfNotFound(string objectName, GameObject? template, Transform? parent, Vector3 localPosition, GameObject? rootForFind = null)
    {
        var found = FindSceneObjectOnSceneByName(objectName, rootForFind);
        if (found) return found;

        GameEngine.Current.Log.Warning("Object with name \"" + objectName + "\" not found! DUMMY created!", parent);
        var dummy = template ? Instantiate(template, parent) : (parent ? new GameObject(objectName, parent) : new GameObject(objectName));
        dummy.Name = objectName;
        dummy.Transform.LocalPosition = localPosition;
        return dummy;
    }

    public static bool IsAllSceneObjectsInListAreActive(List<GameObject>? goList)
    {
        if (goList is null) return true;
        foreach (var go in goList)
        {
            if (!go || !go.ActiveInHierarchy) return false;
        }

        return true;
    }

    public static void PlayRandomSoundFromArray(AudioClip[]? sounds)
    {
        if (sounds is null || sounds.Length == 0) return;
        var clip = sounds[GameEngine.Current.Random.Range(0, sounds.Length)];
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio.PlayEffectSound(clip);
    }

    // Mark locks --------------------------------------------------------------------------------------------------

    /// <summary>True when an undone mark of the list names this mark among the marks it unlocks.</summary>
    public static bool IsMarkLockedByOtherMarks(HOMark hOMark, List<HOMark>? marksList, HOStageBase stage) =>
        IsMarkLocked(hOMark, marksList, stage.IsEventDone);

    public static bool IsMarkLockedByOtherMarks(HOMark hOMark, List<HOMark>? marksList, MiniHOStageBase stage) =>
        IsMarkLocked(hOMark, marksList, stage.IsEventDone);

    /// <summary>True when an undone mark of the list holds the object among the objects it unlocks.</summary>
    public static bool IsSceneObjectLockedByMarks(GameObject? go, List<HOMark>? marksList, HOStageBase stage) =>
        IsObjectLocked(go, marksList, stage.IsEventDone);

    public static bool IsSceneObjectLockedByMarks(GameObject? go, List<HOMark>? marksList, MiniHOStageBase stage) =>
        IsObjectLocked(go, marksList, stage.IsEventDone);

    // Effects -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// A fading copy of the found object with a particle burst where it was; the object itself is left to the stage.
    /// <paramref name="functionEnd"/> runs 0.6 s later in every case.
    /// </summary>
    public static void HideSpriteWithFx(GameObject? spriteGO, Action? functionEnd)
    {
        var particlePrefab = Instance ? Instance.FindParticlePrefab : null;
        var renderer = spriteGO ? spriteGO.GetComponent<SpriteRenderer>() : null;
        var image = spriteGO && !renderer ? spriteGO.GetComponent<Image>() : null;
        if (spriteGO && renderer)
        {
            var copy = Instantiate(spriteGO, spriteGO.Transform.Parent);
            SetInputSceneObject(copy, false);
            SetDepth(copy.Transform, -50f);
            foreach (var sprite in copy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                ProgramAnimationsManager.AnimateSpriteAlpha(sprite, 1f, 0f, HIDE_TIME);
            foreach (var label in copy.GetComponentsInChildren<TextLabel>(includeInactive: true))
                ProgramAnimationsManager.AnimateTextAlpha(label, 1f, 0f, HIDE_TIME);
            Destroy(copy, HIDE_TIME);
            SpawnFindParticles(particlePrefab, spriteGO, -51f, copy.GetComponent<SpriteRenderer>()?.Sprite);
        }
        else if (spriteGO && image)
        {
            var copy = Instantiate(spriteGO, spriteGO.Transform.Parent);
            SetInputImage(copy, false);
            SetDepth(copy.Transform, -4f);
            var copyImage = copy.GetComponent<Image>();
            ProgramAnimationsManager.AnimateImageAlpha(copyImage, 1f, 0f, HIDE_TIME, () => Destroy(copy));
            foreach (var label in copy.GetComponentsInChildren<TextLabel>(includeInactive: true))
                ProgramAnimationsManager.AnimateTextAlpha(label, 1f, 0f, HIDE_TIME);
            SpawnFindParticles(particlePrefab, spriteGO, -5f, image.Sprite);
        }

        if (functionEnd is not null) ProgramAnimationsManager.StartTimer(HIDE_TIME, functionEnd);
    }

    /// <summary>The task's name rises 100 units from the object and fades over 2 s.</summary>
    public static void ShowTaskTextWithHide(GameObject? spriteGO, string text)
    {
        var prefab = Instance ? Instance.FindTextPrefab : null;
        if (!spriteGO || !prefab) return;
        var floating = Instantiate(prefab, spriteGO.Transform.Position, spriteGO.Transform.Rotation);
        var canvas = floating.GetComponentInChildren<Canvas>(includeInactive: true);
        if (canvas) canvas.SortingOrder = 130;
        var label = floating.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label) label.Text = text;
        var from = floating.Transform.LocalPosition;
        ProgramAnimationsManager.AnimateLocalPosition(floating.Transform, from.X, from.Y, from.Z, from.X, from.Y + 100f, from.Z, TEXT_TIME);
        if (label) ProgramAnimationsManager.AnimateTextAlpha(label, 1f, 0f, TEXT_TIME, () => Destroy(floating));
        else Destroy(floating, TEXT_TIME);
    }

    /// <summary>A copy grows, flies to the panel and shrinks away (0.2 s, 0.6 s, 0.2 s), then <paramref name="functionEnd"/>.</summary>
    public static void HideFlightToPanel(GameObject? spriteGO, Vector3 targetPosition, Action? functionEnd)
    {
        if (!spriteGO)
        {
            functionEnd?.Invoke();
            return;
        }

        var copy = Instantiate(spriteGO, spriteGO.Transform.Parent);
        SetInputSceneObject(copy, false);
        copy.Transform.SetParent(null, worldPositionStays: true);
        foreach (var sprite in copy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sprite.SortingOrder = 121;
        if (copy.GetComponent<Image>() && !copy.GetComponent<Canvas>())
        {
            var own = copy.AddComponent<Canvas>();
            own.OverrideSorting = true;
        }

        foreach (var canvas in copy.GetComponentsInChildren<Canvas>(includeInactive: true)) canvas.SortingOrder = 121;

        var t = copy.Transform;
        var scale = t.LocalScale;
        var start = t.Position;
        ProgramAnimationsManager.AnimateLocalScale(t, scale.X, scale.Y, 0.01f, 1.2f * scale.X, 1.2f * scale.Y, 0.01f, FLIGHT_TIME / 5f, () =>
            ProgramAnimationsManager.AnimatePosition(t, start.X, start.Y, start.Z, targetPosition.X, targetPosition.Y, targetPosition.Z, FLIGHT_TIME * 3f / 5f, () =>
                ProgramAnimationsManager.AnimateLocalScale(t, 1.2f * scale.X, 1.2f * scale.Y, 0.01f, 0f, 0f, 0.01f, FLIGHT_TIME / 5f, () =>
                {
                    Destroy(copy);
                    functionEnd?.Invoke();
                })));
    }

    // Zones and hints ---------------------------------------------------------------------------------------------

    /// <summary>Gives every zoom-zone gate and then every small note of the scene a zone, sets them up, and returns the top-level ones.</summary>
    public static List<HOZoneComponent> AddAndInitAndReturnWithounParentHOZones()
    {
        var zones = new List<HOZoneComponent>();
        foreach (var gate in EngineObject.FindObjectsOfType<GateToZzController>(includeInactive: true))
        {
            if (InSceneOfPlay(gate.GameObject)) zones.Add(ZoneOf(gate.GameObject));
        }

        foreach (var note in EngineObject.FindObjectsOfType<HOSmallNoteController>(includeInactive: true))
        {
            if (InSceneOfPlay(note.GameObject)) zones.Add(ZoneOf(note.GameObject));
        }

        return InitAndTakeTopLevel(zones);
    }

    /// <summary>As for a full scene, for a puzzle inside a location: only the small notes inside the zone that encloses it.</summary>
    public static List<HOZoneComponent> AddAndInitAndReturnWithounParentHOZonesMiniHO(MiniHOController miniHOController) =>
        AddAndInitAndReturnWithounParentHOZonesMiniHO(miniHOController.GameObject);

    /// <summary>The same for any controller's object (a small universal scene).</summary>
    public static List<HOZoneComponent> AddAndInitAndReturnWithounParentHOZonesMiniHO(GameObject controllerObject)
    {
        var zones = new List<HOZoneComponent>();
        var enclosing = controllerObject.GetComponentInParent<ZoneControllerBase>(includeInactive: true);
        var root = enclosing ? enclosing.GameObject : controllerObject;
        foreach (var note in root.GetComponentsInChildren<HOSmallNoteController>(includeInactive: true)) zones.Add(ZoneOf(note.GameObject));
        return InitAndTakeTopLevel(zones);
    }

    public static HOZoneComponent? GetParentZoneForSceneObject(List<GameObject> sceneObjects, HOController hOController)
    {
        foreach (var zone in hOController.childZonesOfScene)
        {
            if (zone && zone.IsSceneObjectsInThisZoneAndChildZones(sceneObjects)) return zone;
        }

        return null;
    }

    /// <summary>The hint variants of a classic scene: what can be pointed at now, or the way into the close-up that holds it.</summary>
    public static List<List<GameObject>> GetListHintSceneObjectsForAvailableActionList(List<HOHintAction> availableActionList, HOController controller)
    {
        var openZone = OpenNoteZone() ?? OpenZoomZoneGateZone();
        if (openZone)
        {
            var inOpenZone = SearchOpenZone(availableActionList, openZone);
            if (inOpenZone.Count > 0) return inOpenZone;
            CloseOpenNote();
            var player = PlayerInfo.Instance;
            if (player && player.ActiveZone is ZZController zoomZone && zoomZone) zoomZone.CloseZone();
        }

        var variants = new List<List<GameObject>>();
        foreach (var action in availableActionList)
        {
            if (IsAllSceneObjectsInListAreActive(action.ObjectsForCheckIsAvailable) && !IsHeldByAnyZone(action.ObjectsForCheckIsAvailable, controller.childZonesOfScene))
            {
                variants.Add(new List<GameObject>(action.ObjectsForShowHintPoint));
                continue;
            }

            AddZoneVariants(variants, action.ObjectsForCheckIsAvailable, controller.childZonesOfScene);
        }

        return variants;
    }

    /// <summary>The mini overload: only an open note counts as open zone, and what is shown is a variant wherever it lies.</summary>
    public static List<List<GameObject>> GetListHintSceneObjectsForAvailableActionList(List<HOHintAction> availableActionList, MiniHOController controller)
    {
        var openZone = OpenNoteZone();
        if (openZone)
        {
            var inOpenZone = SearchOpenZone(availableActionList, openZone);
            if (inOpenZone.Count > 0) return inOpenZone;
            CloseOpenNote();
        }

        var variants = new List<List<GameObject>>();
        foreach (var action in availableActionList)
        {
            if (IsAllSceneObjectsInListAreActive(action.ObjectsForCheckIsAvailable))
            {
                variants.Add(new List<GameObject>(action.ObjectsForShowHintPoint));
                continue;
            }

            AddZoneVariants(variants, action.ObjectsForCheckIsAvailable, controller.childZonesOfScene);
        }

        return variants;
    }

    /// <summary>A copy of one variant chosen at random, or null for none.</summary>
    public static List<GameObject>? GetPositionForRandomHintVariant(List<List<GameObject>>? objectForHintVariants)
    {
        if (objectForHintVariants is null || objectForHintVariants.Count == 0) return null;
        var pick = objectForHintVariants[GameEngine.Current.Random.Range(0, objectForHintVariants.Count)];
        return new List<GameObject>(pick);
    }

    /// <summary>Where the hint points in the current scene; the flag is set when a target is something to touch there.</summary>
    public static List<GameObject>? GetHintPositions(out bool idResetHint)
    {
        idResetHint = false;
        var current = CurrentHO;
        if (!current) return null;
        var positions = current.GetHintPositions();
        if (positions is null) return null;
        foreach (var obj in positions)
        {
            if (!obj) continue;
            if (obj.GetComponent<OnHOSpriteFoundClickEvent>() || obj.GetComponent<OnHOSpriteForceFoundClickEvent>()
                || obj.GetComponent<OnHOMarkExecuteClickEvent>() || obj.GetComponent<OnHOMarkForceExecuteClickEvent>())
            {
                idResetHint = true;
                break;
            }
        }

        return positions;
    }

    // Helpers -----------------------------------------------------------------------------------------------------

    private void DestroyHOManager()
    {
        Settings.OnGoToMainMenu -= DestroyHOManager;
        _isMenuSubscribed = false;
        Destroy(GameObject);
    }

    private static GameObject? FindActiveSceneObject(string objectName)
    {
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
        {
            if (t && t.GameObject.ActiveInHierarchy && string.Equals(t.GameObject.Name, objectName, StringComparison.Ordinal)) return t.GameObject;
        }

        GameEngine.Current.Log.Warning("Object with name '" + objectName + "' not found!");
        return null;
    }

    internal static bool IsMarkLocked(HOMark hOMark, List<HOMark>? marksList, Func<string, bool> isDone)
    {
        if (marksList is null) return false;
        foreach (var mark in marksList)
        {
            if (mark is null || isDone(mark.MarkName)) continue;
            if (mark.UnlockOtherMarks.Contains(hOMark.MarkName)) return true;
        }

        return false;
    }

    internal static bool IsObjectLocked(GameObject? go, List<HOMark>? marksList, Func<string, bool> isDone)
    {
        if (marksList is null || !go) return false;
        foreach (var mark in marksList)
        {
            if (mark is null || isDone(mark.MarkName)) continue;
            if (mark.UnlockObjects.Contains(go)) return true;
        }

        return false;
    }

    private static void SetDepth(Transform t, float z)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y, z);
    }

    private static void SpawnFindParticles(GameObject? prefab, GameObject found, float depth, Sprite? shape)
    {
        if (!prefab) return;
        var t = found.Transform;
        var fx = Instantiate(prefab, t.Position, t.Rotation, t.Parent);
        SetDepth(fx.Transform, depth);
        var particles = fx.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (particles && shape is not null) particles.Shape.Sprite = shape;
    }

    // The persistent systems (inventory zones among them) are not part of a hidden-object scene.
    private static bool InSceneOfPlay(GameObject obj) =>
        obj.Scene is not null && obj.Scene.Name != SceneManager.PersistentSceneName;

    private static HOZoneComponent ZoneOf(GameObject obj) => obj.GetComponent<HOZoneComponent>() ?? obj.AddComponent<HOZoneComponent>();

    private static List<HOZoneComponent> InitAndTakeTopLevel(List<HOZoneComponent> zones)
    {
        foreach (var zone in zones) zone.Init();
        var topLevel = new List<HOZoneComponent>();
        foreach (var zone in zones)
        {
            if (!zone.ParentHOZoneComponents && !topLevel.Contains(zone)) topLevel.Add(zone);
        }

        return topLevel;
    }

    private static HOZoneComponent? OpenNoteZone()
    {
        var note = currentOpenedNote;
        return note ? note.GetComponent<HOZoneComponent>() : null;
    }

    private static HOZoneComponent? OpenZoomZoneGateZone()
    {
        var player = PlayerInfo.Instance;
        if (!player || player.ActiveZone is not ZZController zoomZone || !zoomZone) return null;
        var gate = zoomZone.Gate;
        return gate ? gate.GetComponent<HOZoneComponent>() : null;
    }

    private static List<List<GameObject>> SearchOpenZone(List<HOHintAction> actions, HOZoneComponent openZone)
    {
        var allVisible = new List<List<GameObject>>();
        var partlyVisible = new List<List<GameObject>>();
        foreach (var action in actions)
        {
            if (openZone.IsSceneObjectsInThisZone(action.ObjectsForCheckIsAvailable))
            {
                var points = new List<GameObject>(action.ObjectsForShowHintPoint);
                if (IsAllSceneObjectsInListAreActive(action.ObjectsForShowHintPoint)) allVisible.Add(points);
                else partlyVisible.Add(points);
                continue;
            }

            foreach (var child in openZone.ChildHOZoneComponents)
            {
                if (child && child.GameObject.ActiveInHierarchy && child.IsSceneObjectsInThisZoneAndChildZones(action.ObjectsForCheckIsAvailable))
                    allVisible.Add(new List<GameObject> { child.GameObject });
            }
        }

        return allVisible.Count > 0 ? allVisible : partlyVisible;
    }

    private static void CloseOpenNote()
    {
        var note = currentOpenedNote;
        if (note) note.CloseNote(null, true);
    }

    private static bool IsHeldByAnyZone(List<GameObject> objects, List<HOZoneComponent> zones)
    {
        foreach (var zone in zones)
        {
            if (zone && zone.IsSceneObjectsInThisZoneAndChildZones(objects)) return true;
        }

        return false;
    }

    private static void AddZoneVariants(List<List<GameObject>> variants, List<GameObject> checkObjects, List<HOZoneComponent> zones)
    {
        foreach (var zone in zones)
        {
            if (zone && zone.GameObject.ActiveInHierarchy && zone.IsSceneObjectsInThisZoneAndChildZones(checkObjects))
                variants.Add(new List<GameObject> { zone.GameObject });
        }
    }
}
