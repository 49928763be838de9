using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;
using Game.Core.SaveSystem;
using Game.Core.Startup;

namespace Game.Services;

/// <summary>
/// The personal-data window: what identifies the player to the analytics (on the desktop, nothing), deleting every
/// saved datum behind a confirmation (which ends the game), and the terms view shown again. Buttons are bound while
/// the window is enabled, so opening it twice never binds twice.
/// </summary>
public sealed class PersonalDataWindow : Behaviour
{
    public const string TABLE = "Settings";
    public const string NO_ID_KEY = "personal_data_no_id";

    [SerializeField] private Button? _loadPersonalDataButton;
    [SerializeField] private Button? _closePersonalDataWindow;
    [SerializeField] private Button? _deleteButton;
    [SerializeField] private Button? _openAreYouSureWindow;
    [SerializeField] private Button? _closeAreYouSureWindow;
    [SerializeField] private Button? _noAreYouSureButton;
    [SerializeField] private GameObject? _areYouSureWindow;
    [SerializeField] private GameObject? _userIDWindow;
    [SerializeField] private TextLabel? _userIDText;
    [SerializeField] private GDPRView? _gdprView;

    protected override void OnEnable()
    {
        if (_areYouSureWindow) _areYouSureWindow.SetActive(false);
        if (_loadPersonalDataButton) _loadPersonalDataButton.OnClick.AddListener(LoadData);
        if (_closePersonalDataWindow) _closePersonalDataWindow.OnClick.AddListener(ClosePersonalDataWindow);
        if (_deleteButton) _deleteButton.OnClick.AddListener(DeleteData);
        if (_openAreYouSureWindow) _openAreYouSureWindow.OnClick.AddListener(OpenAreYouSureWindow);
        if (_closeAreYouSureWindow) _closeAreYouSureWindow.OnClick.AddListener(CloseAreYouSureWindow);
        if (_noAreYouSureButton) _noAreYouSureButton.OnClick.AddListener(CloseAreYouSureWindow);
        if (_gdprView) _gdprView.OnAccept += TermsAccepted;
    }

    protected override void OnDisable()
    {
        if (_loadPersonalDataButton) _loadPersonalDataButton.OnClick.RemoveListener(LoadData);
        if (_closePersonalDataWindow) _closePersonalDataWindow.OnClick.RemoveListener(ClosePersonalDataWindow);
        if (_deleteButton) _deleteButton.OnClick.RemoveListener(DeleteData);
        if (_openAreYouSureWindow) _openAreYouSureWindow.OnClick.RemoveListener(OpenAreYouSureWindow);
        if (_closeAreYouSureWindow) _closeAreYouSureWindow.OnClick.RemoveListener(CloseAreYouSureWindow);
        if (_noAreYouSureButton) _noAreYouSureButton.OnClick.RemoveListener(CloseAreYouSureWindow);
        if (_gdprView) _gdprView.OnAccept -= TermsAccepted;
    }

    /// <summary>Shows the window (the options' personal-data button).</summary>
    public void Open() => GameObject.SetActive(true);

    /// <summary>
    /// Shows what identifies the player to the analytics. The desktop reads no device identifier, so the line says
    /// that none is kept.
    /// </summary>
    public void LoadData()
    {
        if (_userIDText) _userIDText.Text = LocalizationController.GetLocalizedString(TABLE, NO_ID_KEY);
        if (_userIDWindow) _userIDWindow.SetActive(true);
    }

    public void OpenAreYouSureWindow()
    {
        if (_areYouSureWindow) _areYouSureWindow.SetActive(true);
    }

    public void CloseAreYouSureWindow()
    {
        if (_areYouSureWindow) _areYouSureWindow.SetActive(false);
    }

    /// <summary>The confirmation's yes: wipes the game's own files and quits. A failure is logged and the window stays.</summary>
    public void DeleteData()
    {
        try
        {
            RestartGameService.RestartGame();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Error(e.Message + "\n" + e.StackTrace, this);
        }
    }

    /// <summary>The terms view's accept: stores the acceptance, then hides the view and the window, even when saving failed.</summary>
    public void TermsAccepted()
    {
        try
        {
            SaverAdapter.CommonSetBool(GDPRView.TERMS_ACCEPTED_KEY, true);
            SaverAdapter.CommonSave();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Error(e.Message + "\n" + e.StackTrace, this);
        }

        if (_gdprView) _gdprView.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    public void ClosePersonalDataWindow() => GameObject.SetActive(false);
}
