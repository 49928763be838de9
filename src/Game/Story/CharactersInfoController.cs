using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;
using Game.Core.SaveSystem;
using Game.Core.Singletons;
using Game.Story.Dialogue.CharactersInfo;
using Game.World;
using Newtonsoft.Json;

namespace Game.Story;

/// <summary>
/// The character profiles, one per chapter in map-level order: trait and relationship values that story steps change
/// and dialogue conditions read, shown in the profile window. A persistent system of the HUD: it initialises and
/// loads once the HUD is up (the first copy wins), reads the profiles saved under <see cref="SAVE_KEY"/> in place of
/// the scene's list, and saves them after every change.
/// </summary>
public class CharactersInfoController : Singleton<CharactersInfoController>, IGameSystem
{
    public const string SAVE_KEY = "charactersInfo";
    public const string LOCALIZATION_TABLE = "CharacterInfo";

    [SerializeField] private CharacterInfoWindowController? _windowController;
    [SerializeField] private List<CharacterController> _characters = new();

    private CharactersInfoCreator? _charactersInfoCreator;
    private bool _isCreated;

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    public IReadOnlyList<CharacterController> Characters => _characters;

    public CharacterInfoWindowController? WindowController => _windowController;

    /// <summary>The current map level's index, the chapter whose profile the window shows; -1 without a map.</summary>
    public static int CurrentChapter
    {
        get
        {
            var map = MapManager.Instance;
            return map ? map.CurrentLevelIndex : -1;
        }
    }

    protected override void OnEnable()
    {
        if (_isCreated) return;
        _isCreated = true;

        // NOTE: the HUD sets itself up in its own first enable, after every object of it has woken; the window takes
        // the HUD's button, so this waits for the same moment (the HUD's root is enabled before its children).
        if (!ReferenceEquals(Instance, this)) return;
        Initialize();
        Load();
    }

    protected override void OnDestroy()
    {
        if (IsInitialized) Unload();
        base.OnDestroy();
    }

    public void Initialize()
    {
        Instance = this;
        _charactersInfoCreator = GetComponent<CharactersInfoCreator>();
        if (!_charactersInfoCreator)
            GameEngine.Current.Log.Warning("CharactersInfoController: no CharactersInfoCreator beside it on " + GameObject.Name + "; the profile window shows no names.", this);
        if (_windowController) _windowController.Init(this);
        IsInitialized = true;
    }

    public void Load()
    {
        // NOTE: a controller made without a profile (tests of the HUD alone) keeps the scene's list.
        if (SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.HasKey(SAVE_KEY))
        {
            var saved = Read(SaverAdapter.GetString(SAVE_KEY, ""));
            if (saved is not null) _characters = saved;
        }

        IsLoaded = true;
    }

    public void Unload() => IsLoaded = false;

    /// <summary>
    /// The CHANGETRAITS step: changes the trait or relationship <paramref name="info"/> of the first profile named
    /// <paramref name="characterName"/> by <paramref name="number"/> and saves; no such profile changes nothing.
    /// </summary>
    public void ChangeCharacterInfo(string characterName, string info, int number)
    {
        foreach (var character in _characters)
        {
            if (character.Name != characterName) continue;
            character.FindAndChangeInfo(info, number);
            Save();
            return;
        }
    }

    /// <summary>The relationship's value in the profile of <paramref name="name"/>; 0 with a warning when there is none.</summary>
    public int GetValue(CHARACTERNAMES name, CHARACTERRELATIONSHIPS relationship) =>
        GetValue(name, relationship.ToString(), FindProfile(name)?.RelationshipsValues, relationship);

    /// <summary>The trait's value in the profile of <paramref name="name"/>; 0 with a warning when there is none.</summary>
    public int GetValue(CHARACTERNAMES name, CHARACTERTRAITS trait) =>
        GetValue(name, trait.ToString(), FindProfile(name)?.TraitsValues, trait);

    /// <summary>
    /// Fills the profile window for the current chapter: the character's name, one trait row per trait (its label and
    /// the slider's marker at value × <paramref name="traitSliderStep"/>), one relationship row per relationship (its
    /// label and as many pips as the value), the relationship rows beyond them hidden.
    /// </summary>
    public void SetTextInWindow(TextLabel? characterName, Transform? traits, Transform? relationships, float traitSliderStep)
    {
        var chapter = CurrentChapter;
        var log = GameEngine.Current.Log;
        if (characterName)
        {
            var key = NameKey(chapter);
            characterName.Text = key is null ? "" : LocalizationController.GetLocalizedString(LOCALIZATION_TABLE, key);
        }

        if (chapter < 0 || chapter >= _characters.Count)
        {
            log.Warning("CharactersInfoController: no profile for chapter " + chapter + " (" + _characters.Count + " profiles); the window shows none.", this);
            HideRows(traits, 0);
            HideRows(relationships, 0);
            return;
        }

        var profile = _characters[chapter];
        var row = 0;
        foreach (var (trait, value) in profile.TraitsValues)
        {
            var (label, bar) = Row(traits, row++);
            if (label) label.Text = Label(_charactersInfoCreator ? _charactersInfoCreator.Traits : null, trait.ToString());
            if (label) label.GameObject.SetActive(true);
            if (!bar) continue;
            if (bar.ChildCount > 0 && bar.GetChild(0) is RectTransform marker)
                marker.AnchoredPosition = new Vector2(value * traitSliderStep + marker.Rect.width / 2f, 0f);
            bar.GameObject.SetActive(true);
        }

        row = 0;
        foreach (var (relationship, value) in profile.RelationshipsValues)
        {
            var (label, bar) = Row(relationships, row++);
            if (label) label.Text = Label(_charactersInfoCreator ? _charactersInfoCreator.Relationships : null, relationship.ToString());
            if (label) label.GameObject.SetActive(true);
            if (!bar) continue;
            for (var pip = 0; pip < bar.ChildCount; pip++) bar.GetChild(pip).GameObject.SetActive(pip < value);
            bar.GameObject.SetActive(true);
        }

        HideRows(relationships, row);
    }

    private string? NameKey(int chapter)
    {
        var names = _charactersInfoCreator ? _charactersInfoCreator.Characters : null;
        var count = names?.Count ?? 0;
        if (chapter >= 0 && chapter < count) return names!.Values.ElementAt(chapter);
        GameEngine.Current.Log.Warning("CharactersInfoController: no character name for chapter " + chapter + " (" + count + " names); the window shows none.", this);
        return null;
    }

    private static string Label(IReadOnlyDictionary<string, string>? keys, string memberName) =>
        LocalizationController.GetLocalizedString(LOCALIZATION_TABLE, keys is not null && keys.TryGetValue(memberName, out var key) ? key : memberName);

    /// <summary>Row <paramref name="index"/>: a text label under child 0 (inactive ones counted) and child <paramref name="index"/> of child 1.</summary>
    private static (TextLabel? Label, Transform? Bar) Row(Transform? rows, int index)
    {
        if (!rows || rows.ChildCount < 2) return (null, null);
        var labels = rows.GetChild(0).GetComponentsInChildren<TextLabel>(includeInactive: true);
        var bars = rows.GetChild(1);
        return (index < labels.Length ? labels[index] : null, index < bars.ChildCount ? bars.GetChild(index) : null);
    }

    /// <summary>Deactivates the label and bar of every row from <paramref name="first"/> up to the number of labels.</summary>
    private static void HideRows(Transform? rows, int first)
    {
        if (!rows || rows.ChildCount < 2) return;
        var count = rows.GetChild(0).GetComponentsInChildren<TextLabel>(includeInactive: true).Length;
        for (var i = first; i < count; i++)
        {
            var (label, bar) = Row(rows, i);
            if (label) label.GameObject.SetActive(false);
            if (bar) bar.GameObject.SetActive(false);
        }
    }

    private CharacterController? FindProfile(CHARACTERNAMES name)
    {
        var text = name.ToString();
        foreach (var character in _characters)
        {
            if (character.Name == text) return character;
        }

        return null;
    }

    private int GetValue<TKey>(CHARACTERNAMES name, string what, IReadOnlyDictionary<TKey, int>? values, TKey key)
        where TKey : struct, Enum
    {
        if (values is not null && values.TryGetValue(key, out var value)) return value;
        var problem = values is null ? "no profile of " + name : "the profile of " + name + " has no " + what;
        GameEngine.Current.Log.Warning("CharactersInfoController: " + problem + "; it counts as 0.", this);
        return 0;
    }

    private void Save()
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        SaverAdapter.SetString(SAVE_KEY, JsonConvert.SerializeObject(_characters));
        SaverAdapter.Save();
    }

    /// <summary>The saved list, or null with a warning when it is not a list of whole profiles.</summary>
    private List<CharacterController>? Read(string text)
    {
        List<CharacterController>? read;
        var problem = "it is empty";
        try
        {
            read = JsonConvert.DeserializeObject<List<CharacterController>>(text);
        }
        catch (JsonException exception)
        {
            read = null;
            problem = LogText.Shorten(exception.Message);
        }

        if (read is not null && read.Any(c => c is null || c.Name is null || c.TraitsValues is null || c.RelationshipsValues is null))
        {
            read = null;
            problem = "a profile lacks its name or values";
        }

        if (read is null)
            GameEngine.Current.Log.Warning("CharactersInfoController: the saved profiles '" + SAVE_KEY + "' cannot be read (" + problem + "); the scene's profiles are kept.", this);
        return read;
    }
}
