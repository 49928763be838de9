using System.Collections;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Logging;
using Game.Story.Dialogue.DialogueSystem.View.Notes;
using Game.World;
using Game.World.Actions;
using Game.World.Items;
using Color = Engine.Mathematics.Color;

namespace Game.Story.Dialogue.DialogueSystem.Characters;

/// <summary>
/// The stage of a dialogue's characters. A figure is made from the template "Characters/" + its id when a task adds
/// it, enters at 90 % behind the others, and is brought forward at full size when it speaks. It can hold out an item
/// to take, a drop target or a note on one of its slots; a used item is destroyed once its own steps have switched it
/// off, even when the dialogue has moved on.
/// <para>An id stands on the stage at most once: a figure leaves the registry the moment it is removed (a fading one
/// is destroyed when its fade ends), so the same character can come back at once and a later speaker never names a
/// figure that is gone. Destroying a figure gives its template back.</para>
/// </summary>
public class CharactersContainer : Behaviour
{
    public const string CHARACTERS_LABEL = "Characters";
    public const string ADDRESS_PREFIX = "Characters/";

    /// <summary>Templates are addressed without an ending.</summary>
    public const string TEMPLATE_EXTENSION = "";

    public const float FADE_DURATION = 0.25f;
    public const float BACKGROUND_SCALE = 0.9f;
    public const float FOREGROUND_SCALE = 1f;

    [SerializeField] private Transform? _foregroundRoot;
    [SerializeField] private Transform? _backgroundRoot;
    [SerializeField] private OnClickEvent? _getEventPrefab;
    [SerializeField] private OnDropEvent? _useEventPrefab;

    private string[]? _charactersInDB;
    private readonly Dictionary<string, CharacterInstance> _characterInstances = new(StringComparer.Ordinal);
    private readonly List<GameObject> _activeAttachedObjects = new();
    private readonly List<CharacterInstance> _leavingCharacters = new();

    /// <summary>A figure on the stage: the handle that made it from its template, and its view.</summary>
    public readonly record struct CharacterInstance(TemplateInstanceHandle OperationHandle, CharacterView Instance);

    public IReadOnlyDictionary<string, CharacterInstance> CharacterInstances => _characterInstances;

    public IReadOnlyList<GameObject> ActiveAttachedObjects => _activeAttachedObjects;

    public Transform ForegroundRoot => _foregroundRoot ? _foregroundRoot : Transform;

    public Transform BackgroundRoot => _backgroundRoot ? _backgroundRoot : Transform;

    protected override void Awake() => _charactersInDB = FindCharactersListInAssetKeys();

    protected override void OnDestroy()
    {
        foreach (var leaving in _leavingCharacters) leaving.OperationHandle.Release();
        _leavingCharacters.Clear();
        foreach (var character in _characterInstances.Values) character.OperationHandle.Release();
        _characterInstances.Clear();
    }

    /// <summary>The addresses of every asset labelled "Characters".</summary>
    public static string[] FindCharactersListInAssetKeys() =>
        GameEngine.Current.Assets.GetLocations(CHARACTERS_LABEL).Select(location => location.PrimaryKey).ToArray();

    public CharacterView? GetCharacter(string characterId) =>
        _characterInstances.TryGetValue(characterId ?? "", out var character) ? character.Instance : null;

    public void AddCharacter(string characterId, float positionX, bool needFade)
    {
        characterId ??= "";
        var address = ADDRESS_PREFIX + characterId + TEMPLATE_EXTENSION;
        // NOTE: the stage may be asked before it ever woke (its window starts hidden).
        _charactersInDB ??= FindCharactersListInAssetKeys();
        if (!_charactersInDB.Contains(address, StringComparer.Ordinal))
        {
            Log.Error(Log.LogType.Developer, "Requested character (" + characterId + ") not found in AssetKeys!", this);
            return;
        }

        if (_characterInstances.ContainsKey(characterId))
        {
            Log.Warning(Log.LogType.Developer, "Requested character (" + characterId + ") is already on the stage; the one there stays", this);
            return;
        }

        var handle = GameEngine.Current.Assets.InstantiateAsync(address, BackgroundRoot);
        var figure = handle.WaitForCompletion();
        var view = figure ? figure.GetComponent<CharacterView>() : null;
        if (!view)
        {
            Log.Error(Log.LogType.Developer, "Requested character (" + characterId + ") has no CharacterView on its template " + address + (handle.ErrorMessage is { } error ? " (" + error + ")" : ""), this);
            handle.Release();
            return;
        }

        _characterInstances[characterId] = new CharacterInstance(handle, view);
        if (view.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(positionX, 0f);
        view.Transform.LocalScale = new Vector3(BACKGROUND_SCALE);
        var group = view.CanvasGroup;
        if (!group) return;
        if (needFade)
        {
            group.Alpha = 0f;
            group.FadeTo(1f, FADE_DURATION);
        }
        else
        {
            group.Alpha = 1f;
        }
    }

    public void RemoveCharacter(string characterId, bool needFade)
    {
        if (!TryGetInstance(characterId, out var character)) return;
        _characterInstances.Remove(characterId);
        var group = character.Instance.CanvasGroup;
        if (!needFade || !group)
        {
            DestroyCharacter(character);
            return;
        }

        _leavingCharacters.Add(character);
        group.KillTweens();
        group.FadeTo(0f, FADE_DURATION).OnComplete(() =>
        {
            _leavingCharacters.Remove(character);
            DestroyCharacter(character);
        });
    }

    /// <summary>Empties the stage; items still held out are moved off their figures first so they outlive them.</summary>
    public void Clear()
    {
        foreach (var attached in _activeAttachedObjects)
        {
            if (attached) attached.Transform.SetParent(Transform, true);
        }

        foreach (var id in _characterInstances.Keys.ToArray()) RemoveCharacter(id, false);
        foreach (var leaving in _leavingCharacters.ToArray()) DestroyCharacter(leaving);
        _leavingCharacters.Clear();
        _characterInstances.Clear();
    }

    /// <summary>Brings the speaker forward at full size and sends the others back; an empty id brings everyone forward.</summary>
    public void SetCharacterActive(string characterId)
    {
        if (string.IsNullOrEmpty(characterId))
        {
            foreach (var character in _characterInstances.Values) Place(character.Instance, true);
            return;
        }

        if (!TryGetInstance(characterId, out var speaker)) return;
        foreach (var character in _characterInstances.Values) Place(character.Instance, ReferenceEquals(character.Instance, speaker.Instance));
    }

    /// <summary>
    /// Plays the character's animation. For a character not on the stage the request is logged and
    /// <paramref name="onComplete"/> is called at once, so a list waiting for it goes on.
    /// </summary>
    public void PlayCharacterAnimation(string characterId, string animationName, Action? onComplete, bool isLooped)
    {
        if (!TryGetInstance(characterId, out var character))
        {
            onComplete?.Invoke();
            return;
        }

        character.Instance.PlayAnimation(animationName, onComplete, isLooped);
    }

    public void LoadCharacterAnimation(string characterId, string animationName)
    {
        if (TryGetInstance(characterId, out var character)) character.Instance.LoadAnimation(animationName, false);
    }

    // ---- things held out ----------------------------------------------------------------------------------------

    /// <summary>The standard item to take, filled with the item, its picture and size, on slot <paramref name="boneIndex"/>.</summary>
    public OnClickEvent? AddCharacterGetEventCommon(string characterId, int boneIndex, InventoryObjectData? inventoryObjectData, int multiInventoryIndex, Sprite? eventSprite, Vector2 objectSize)
    {
        if (!TryGetInstance(characterId, out var character)) return null;
        if (!_getEventPrefab)
        {
            Log.Error(Log.LogType.Developer, "CharactersContainer " + GameObject.Name + " has no item template to hold out", this);
            return null;
        }

        var getEvent = Instantiate(_getEventPrefab, character.Instance.Transform, false);
        if (getEvent.ActionSteps.Count > 0)
        {
            var step = getEvent.ActionSteps[0];
            step.InvObj = inventoryObjectData;
            if (inventoryObjectData is DefaultMultiInventoryObjectData)
            {
                step.Steptype = STEPTYPE.ADDMULTITOINVENTORY;
                step.Int = multiInventoryIndex;
            }
            else
            {
                step.Steptype = STEPTYPE.ADDTOINVENTORY;
            }
        }

        var image = getEvent.GetComponent<Image>();
        if (image)
        {
            image.Sprite = eventSprite;
            image.PreserveAspect = true;
            if (eventSprite is null) image.Color = Color.Clear;
        }

        SetSize(getEvent.GameObject, objectSize);
        return AddCharacterGetEvent(character, boneIndex, getEvent);
    }

    public OnClickEvent? AddCharacterGetEventCustom(string characterId, int boneIndex, OnClickEvent? getEventPrefab)
    {
        if (!TryGetInstance(characterId, out var character)) return null;
        if (!getEventPrefab) return null;
        return AddCharacterGetEvent(character, boneIndex, Instantiate(getEventPrefab, character.Instance.Transform, false));
    }

    public OnClickEvent AddCharacterGetEvent(CharacterInstance characterInstance, int boneIndex, OnClickEvent onClickEvent)
    {
        characterInstance.Instance.CreateBoneFollowerContainer(onClickEvent.GameObject, boneIndex);
        var taken = onClickEvent.GameObject;
        onClickEvent.OnClickEventComplete += () =>
        {
            DestroyAfterDeactivate(taken);
            var audio = AudioSystem.Instance;
            if (audio) audio.PlayEffectSound(CommonSounds.gives_object);
        };
        taken.SetActive(true);
        return onClickEvent;
    }

    /// <summary>The standard drop target for the item, made under <paramref name="parent"/> and left switched off.</summary>
    public OnDropEvent? CreateUseEvent(InventoryObjectData? inventoryObjectData, Vector2 objectSize, Transform parent)
    {
        if (!_useEventPrefab)
        {
            Log.Error(Log.LogType.Developer, "CharactersContainer " + GameObject.Name + " has no drop target template", this);
            return null;
        }

        var useEvent = Instantiate(_useEventPrefab, parent, false);
        useEvent.InvObj = inventoryObjectData;
        var target = useEvent.GameObject;
        useEvent.OnDropSuccess += () => DestroyAfterDeactivate(target);
        SetSize(target, objectSize);
        foreach (var box in useEvent.GetComponents<BoxCollider2D>()) box.Size = objectSize;
        return useEvent;
    }

    public OnDropEvent? AddCharacterUseEventCommon(string characterId, int boneIndex, InventoryObjectData? inventoryObjectData, Vector2 objectSize)
    {
        if (!TryGetInstance(characterId, out var character)) return null;
        var useEvent = CreateUseEvent(inventoryObjectData, objectSize, character.Instance.Transform);
        if (!useEvent) return null;
        character.Instance.CreateBoneFollowerContainer(useEvent.GameObject, boneIndex);
        useEvent.GameObject.SetActive(true);
        return useEvent;
    }

    public OnDropEvent? AddCharacterUseEventCustom(string characterId, int boneIndex, OnDropEvent? useEventPrefab)
    {
        if (!TryGetInstance(characterId, out var character)) return null;
        if (!useEventPrefab) return null;
        var useEvent = Instantiate(useEventPrefab, character.Instance.Transform, false);
        character.Instance.CreateBoneFollowerContainer(useEvent.GameObject, boneIndex);
        useEvent.GameObject.SetActive(true);
        return useEvent;
    }

    public DialogueSmallUniversalNoteController? AddCharacterNote(string characterId, int boneIndex, DialogueSmallUniversalNoteController? notePrefab)
    {
        if (!TryGetInstance(characterId, out var character)) return null;
        if (!notePrefab) return null;
        var note = Instantiate(notePrefab, character.Instance.Transform, false);
        character.Instance.CreateBoneFollowerContainer(note.GameObject, boneIndex);
        note.GameObject.SetActive(true);
        return note;
    }

    /// <summary>Destroys the object once it has been switched off (its own steps decide when).</summary>
    public void DestroyAfterDeactivate(GameObject objToDestroy)
    {
        if (!objToDestroy || _activeAttachedObjects.Contains(objToDestroy)) return;
        _activeAttachedObjects.Add(objToDestroy);

        // NOTE: the stage's window is switched off when a dialogue ends, which would stop a routine of its own
        // and leave the item for good; the action-step runner outlives it.
        var runner = Executor.Instance;
        Behaviour host = runner ? runner : this;
        host.StartCoroutine(DestroyWhenInactive(objToDestroy));
    }

    // ---- helpers ------------------------------------------------------------------------------------------------

    private bool TryGetInstance(string characterId, out CharacterInstance character)
    {
        if (_characterInstances.TryGetValue(characterId ?? "", out character)) return true;
        Log.Error(Log.LogType.Developer, "Requested character (" + characterId + ") was not instantiated yet", this);
        return false;
    }

    private void Place(CharacterView figure, bool inFront)
    {
        if (!figure) return;
        figure.Transform.KillTweens();
        figure.Transform.SetParent(inFront ? ForegroundRoot : BackgroundRoot, true);
        figure.Transform.ScaleTo(inFront ? FOREGROUND_SCALE : BACKGROUND_SCALE, FADE_DURATION);
    }

    private static void DestroyCharacter(CharacterInstance character) => character.OperationHandle.Release();

    private static void SetSize(GameObject target, Vector2 size)
    {
        if (target.Transform is RectTransform rect) rect.SizeDelta = size;
    }

    private IEnumerator DestroyWhenInactive(GameObject target)
    {
        while (target && target.ActiveSelf) yield return null;
        _activeAttachedObjects.Remove(target);
        if (target) Destroy(target);
    }
}
