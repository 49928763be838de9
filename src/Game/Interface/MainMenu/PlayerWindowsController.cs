using System.Globalization;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.Services.Reporting;

namespace Game.Interface.MainMenu;

/// <summary>
/// The main menu's player profiles: up to seven named slots in the common save file ("saveSlot" + N), the current
/// one ("currentPlayer"), and the windows to choose, create and delete them. Choosing a profile loads that player's
/// save file at once.
/// </summary>
public sealed class PlayerWindowsController : Behaviour
{
    public const int PROFILES_COUNT = SaverAdapter.PROFILES_COUNT;
    public const float TWEEN_TIME = 0.25f;
    public const string SAVE_SLOT_KEY = "saveSlot";
    public const string CURRENT_PLAYER_KEY = "currentPlayer";
    public const string MENU_TABLE = "Menu";
    public const string DEFAULT_NAME = "Player";

    [SerializeField] private TextLabel? _activePlayerView;
    [SerializeField] private MessageWindowController? _messageWindow;
    [SerializeField] private CanvasGroup? _choosePlayerWindow;
    [SerializeField] private CanvasGroup? _createPlayerWindow;
    [SerializeField] private GameObject? _playersPanel;
    [SerializeField] private GameObject? _selectorLight;
    [SerializeField] private Button? _acceptButton;
    [SerializeField] private Button? _deleteProfileButton;
    [SerializeField] private InputField? playerNameInput;
    [SerializeField] private Button? _cancelButton;
    [SerializeField] private Button? _OKButton;

    /// <summary>Under the name field: which typed character the name cannot take; empty again once one is taken.</summary>
    [SerializeField] private TextLabel? _nameRefusedLabel;

    private readonly List<string?> _profiles = new();
    private int _currentPlayer;
    private readonly List<Button> _createPlayerButtons = new();
    private string _lastValidName = "";

    /// <summary>The name in each slot, null for an empty slot.</summary>
    public IReadOnlyList<string?> Profiles => _profiles;

    public int CurrentPlayer => _currentPlayer;

    public IReadOnlyList<Button> SlotButtons => _createPlayerButtons;

    /// <summary>
    /// A profile name is non-empty and made only of word characters (letters, combining marks, decimal digits and
    /// connector punctuation such as "_"). Checked character by character, so a long name costs no more than its
    /// length.
    /// </summary>
    public static bool IsProfileNameValid(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
        {
            if (!IsWordCharacter(c)) return false;
        }

        return true;
    }

    /// <summary>Called by the main menu when it starts, before <see cref="CheckCurrentPlayer"/>.</summary>
    public void Init()
    {
        if (playerNameInput) playerNameInput.OnValueChanged.AddListener(OnInputNameValueChanged);

        _createPlayerButtons.Clear();
        if (_playersPanel)
        {
            foreach (var child in _playersPanel.Transform.Children)
            {
                var button = child.GameObject.GetComponent<Button>();
                if (button is null || _createPlayerButtons.Count == PROFILES_COUNT) continue;
                var slot = _createPlayerButtons.Count;
                button.OnClick.AddListener(() => SelectProfile(slot));
                _createPlayerButtons.Add(button);
            }
        }

        if (_acceptButton) _acceptButton.OnClick.AddListener(HidePlayersPanel);
        if (_deleteProfileButton) _deleteProfileButton.OnClick.AddListener(DeleteProfile);
        if (_cancelButton) _cancelButton.OnClick.AddListener(CancelAddingProfile);

        _profiles.Clear();
        for (var n = 0; n < PROFILES_COUNT; n++)
        {
            var key = SlotKey(n);
            _profiles.Add(SaverAdapter.CommonHasKey(key) ? SaverAdapter.CommonGetString(key, "") : null);
        }

        if (SaverAdapter.CommonHasKey(CURRENT_PLAYER_KEY))
        {
            _currentPlayer = SaverAdapter.CommonGetInt(CURRENT_PLAYER_KEY, 0);
            if (_currentPlayer is < 0 or >= PROFILES_COUNT)
            {
                GameEngine.Current.Log.Warning($"PlayerWindowsController: saved current player {_currentPlayer} is not a slot; using slot 0.", this);
                _currentPlayer = 0;
            }

            SetCurrentPlayer(_currentPlayer);
        }
        else
        {
            _currentPlayer = 0;
            ShowCreateProfileWindow(0);
        }

        UpdatePanel();
    }

    /// <summary>Opens the create window while the current slot has no profile.</summary>
    public void CheckCurrentPlayer()
    {
        if (_profiles[_currentPlayer] is not null) return;

        // NOTE: "currentPlayer" can name an empty slot (a damaged common file); OK must still create its profile.
        if (_OKButton && _OKButton.OnClick.ListenerCount == 0)
        {
            var slot = _currentPlayer;
            _OKButton.OnClick.AddListener(() => AddProfile(slot));
        }

        SetWindowState(_createPlayerWindow, true);
    }

    public void SetChoosePlayerWindowState(bool state) => SetWindowState(_choosePlayerWindow, state);

    /// <summary>A slot button: loads that profile, or opens the create window for an empty slot.</summary>
    public void SelectProfile(int slotNumber)
    {
        if (slotNumber == _currentPlayer) return;
        if (_profiles[slotNumber] is not null) SetCurrentPlayer(slotNumber);
        else ShowCreateProfileWindow(slotNumber);
        UpdatePanel();
    }

    public void ShowCreateProfileWindow(int slotNumber)
    {
        // The field may hold the default already and then tells nothing of it; a refused character must fall back
        // to it, not to an empty field.
        _lastValidName = DEFAULT_NAME;
        if (playerNameInput) playerNameInput.Text = DEFAULT_NAME;
        ShowRefused(null);
        if (_cancelButton) _cancelButton.GameObject.SetActive(false);
        if (_OKButton)
        {
            _OKButton.OnClick.RemoveAllListeners();
            _OKButton.OnClick.AddListener(() => AddProfile(slotNumber));
        }

        SetWindowState(_createPlayerWindow, true);
    }

    public void ShowCreateFirstProfileWindow() => ShowCreateProfileWindow(0);

    /// <summary>OK of the create window: a valid name that no other profile has (in any letter case) fills the slot.</summary>
    public void AddProfile(int slotIndex)
    {
        var name = playerNameInput ? playerNameInput.Text : "";
        if (!IsProfileNameValid(name))
        {
            ShowMessage("Enter name");
            return;
        }

        foreach (var profile in _profiles)
        {
            if (profile is not null && string.Equals(profile, name, StringComparison.InvariantCultureIgnoreCase))
            {
                ShowMessage("Player exists");
                return;
            }
        }

        SaverAdapter.SetAsideUnlistedPlayerFile(slotIndex);
        SetPlayerName(slotIndex, name);
        SetCurrentPlayer(slotIndex);
        SetWindowState(_createPlayerWindow, false);
        UpdatePanel();
        GameServices.Report("EnterName");
    }

    /// <summary>
    /// Makes a slot current, writes "currentPlayer" and loads the player. A damaged save file is reported in the
    /// main menu's message window; its OK starts that player afresh under the same name.
    /// </summary>
    public void SetCurrentPlayer(int playerIndex)
    {
        _currentPlayer = playerIndex;
        SaverAdapter.CommonSetInt(CURRENT_PLAYER_KEY, playerIndex);
        SaverAdapter.CommonSave();
        var player = PlayerInfo.Instance;
        if (!player)
        {
            GameEngine.Current.Log.Warning("PlayerWindowsController: no PlayerInfo to load player " + playerIndex.ToString(CultureInfo.InvariantCulture), this);
            return;
        }

        try
        {
            player.LoadPlayer(playerIndex);
        }
        catch (CorruptedSaveException)
        {
            Log.Warning(Log.LogType.All, "Player save file was corrupted!", this);
            var text = LocalizationController.GetLocalizedString(MENU_TABLE, "menu_corrupted_save_message");
            MessageWindowWithQueueController.AddMessageInQueue(text, true, () =>
            {
                SaverAdapter.DeletePlayerFile();
                SetCurrentPlayer(playerIndex);
            }, null);
        }
    }

    /// <summary>Fills a slot in memory and in the common store; the caller saves.</summary>
    public void SetPlayerName(int playerIndex, string playerName)
    {
        _profiles[playerIndex] = playerName;
        SaverAdapter.CommonSetString(SlotKey(playerIndex), playerName);
    }

    /// <summary>The delete button: asks first.</summary>
    public void DeleteProfile()
    {
        if (!_messageWindow) return;
        _messageWindow.Open(LocalizationController.GetLocalizedString(MENU_TABLE, "Delete profile"), false, ProcessDeleteProfile, null);
    }

    /// <summary>Deletes the current profile and its save file, then moves to the lowest profile left or asks for a new one.</summary>
    public void ProcessDeleteProfile()
    {
        if (_messageWindow) _messageWindow.Close();
        _profiles[_currentPlayer] = null;
        DeleteSaveFileOf(_currentPlayer);
        SaverAdapter.CommonDeleteKey(SlotKey(_currentPlayer));

        var next = LowestFilledSlot();
        if (next >= 0)
        {
            SetCurrentPlayer(next);
            UpdatePanel();
            return;
        }

        SaverAdapter.CommonDeleteKey(CURRENT_PLAYER_KEY);
        SaverAdapter.CommonSave();
        _currentPlayer = 0;
        ShowCreateProfileWindow(0);
        UpdatePanel();
    }

    /// <summary>Closes the create window without a new profile; the lowest filled slot becomes current (not loaded).</summary>
    public void CancelAddingProfile()
    {
        SetWindowState(_createPlayerWindow, false);
        var lowest = LowestFilledSlot();
        if (lowest >= 0) _currentPlayer = lowest;
        UpdatePanel();
    }

    public void HidePlayersPanel() => SetWindowState(_choosePlayerWindow, false);

    /// <summary>Shows the current name, moves the selector behind the current slot and labels every slot.</summary>
    public void UpdatePanel()
    {
        var current = _profiles[_currentPlayer];
        if (current is not null && _activePlayerView) _activePlayerView.Text = current;

        if (_selectorLight && _playersPanel && _currentPlayer < _playersPanel.Transform.ChildCount)
        {
            _selectorLight.Transform.SetParent(_playersPanel.Transform.GetChild(_currentPlayer), worldPositionStays: false);
            _selectorLight.Transform.SetAsFirstSibling();
        }

        for (var i = 0; i < _createPlayerButtons.Count && i < PROFILES_COUNT; i++)
        {
            var button = _createPlayerButtons[i];
            if (!button) continue;
            var label = button.GetComponentInChildren<TextLabel>(includeInactive: true);
            if (label) label.Text = _profiles[i] ?? "";
            var image = button.GetComponent<Image>();
            if (image) image.Enabled = _profiles[i] is not null;
        }
    }

    /// <summary>Takes back a typed character that would make the name invalid, and says which one it was.</summary>
    public void OnInputNameValueChanged(string newName)
    {
        if (newName == _lastValidName) return;
        if (newName.Length == 0 || IsProfileNameValid(newName))
        {
            _lastValidName = newName;
            ShowRefused(null);
            return;
        }

        ShowRefused(FirstRefused(newName));
        if (playerNameInput && playerNameInput.Text != _lastValidName) playerNameInput.Text = _lastValidName;
    }

    private static char? FirstRefused(string name)
    {
        foreach (var c in name)
        {
            if (!IsWordCharacter(c)) return c;
        }

        return null;
    }

    private void ShowRefused(char? refused)
    {
        if (!_nameRefusedLabel) return;
        _nameRefusedLabel.Text = refused switch
        {
            null => "",
            ' ' => LocalizationController.GetLocalizedString(MENU_TABLE, "menu_name_no_space"),
            { } c when char.IsSurrogate(c) || char.IsControl(c) => LocalizationController.GetLocalizedString(MENU_TABLE, "Enter name"),
            { } c => string.Format(CultureInfo.CurrentCulture, LocalizationController.GetLocalizedString(MENU_TABLE, "menu_name_refused"), c),
        };
    }

    private void ShowMessage(string key)
    {
        if (_messageWindow) _messageWindow.Open(LocalizationController.GetLocalizedString(MENU_TABLE, key), true, null, null);
    }

    /// <summary>
    /// Deletes the save file of a slot. The file loaded can belong to another slot (after a cancelled create window
    /// the current slot is not loaded), so the slot's own file is loaded first: deleting must never hit a profile
    /// that stays.
    /// </summary>
    private void DeleteSaveFileOf(int slot)
    {
        var fileName = string.Format(CultureInfo.InvariantCulture, SaverAdapter.PLAYER_FILE_NAME, slot);
        if (SaverAdapter.Instance.CurrentPlayerFile?.FileName != fileName)
        {
            try
            {
                SaverAdapter.LoadPlayerFile(slot);
            }
            catch (CorruptedSaveException)
            {
                // A damaged file is being deleted anyway.
            }
        }

        SaverAdapter.DeletePlayerFile();
    }

    private int LowestFilledSlot()
    {
        for (var n = 0; n < PROFILES_COUNT; n++)
        {
            if (_profiles[n] is not null) return n;
        }

        return -1;
    }

    private static void SetWindowState(CanvasGroup? window, bool state)
    {
        if (!window) return;
        window.BlocksRaycasts = state;
        window.KillTweens();
        window.FadeTo(state ? 1f : 0f, TWEEN_TIME);
    }

    private static string SlotKey(int slot) => SAVE_SLOT_KEY + slot.ToString(CultureInfo.InvariantCulture);

    private static bool IsWordCharacter(char c) => char.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.ConnectorPunctuation => true,
        _ => false,
    };
}
