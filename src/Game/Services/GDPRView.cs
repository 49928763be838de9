using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Services;

/// <summary>
/// The terms-of-use and privacy acceptance view. Accept raises <see cref="OnAccept"/> (whoever listens stores the
/// acceptance); the two link buttons open the build's terms and privacy pages. Buttons are bound while the view is
/// enabled, so showing it again never binds twice.
/// </summary>
public sealed class GDPRView : Behaviour
{
    /// <summary>Common key set once the player has accepted the terms.</summary>
    public const string TERMS_ACCEPTED_KEY = "TermsAccepted";

    [SerializeField] private Button? _acceptButton;
    [SerializeField] private Button? _termsOfUseButton;
    [SerializeField] private Button? _privacyPolicyButton;
    [SerializeField] private string _termsOfUse = "";
    [SerializeField] private string _privacyPolicy = "";

    public event Action? OnAccept;

    public string TermsOfUse { get => _termsOfUse; set => _termsOfUse = value; }

    public string PrivacyPolicy { get => _privacyPolicy; set => _privacyPolicy = value; }

    protected override void OnEnable()
    {
        if (_acceptButton) _acceptButton.OnClick.AddListener(AcceptClick);
        if (_termsOfUseButton) _termsOfUseButton.OnClick.AddListener(TermsOfUseClick);
        if (_privacyPolicyButton) _privacyPolicyButton.OnClick.AddListener(PrivacyPolicyClick);
    }

    protected override void OnDisable()
    {
        if (_acceptButton) _acceptButton.OnClick.RemoveListener(AcceptClick);
        if (_termsOfUseButton) _termsOfUseButton.OnClick.RemoveListener(TermsOfUseClick);
        if (_privacyPolicyButton) _privacyPolicyButton.OnClick.RemoveListener(PrivacyPolicyClick);
    }

    /// <summary>The player accepted the terms.</summary>
    public void AcceptClick() => Handlers.InvokeEach(OnAccept, this);

    /// <summary>Opens the terms page; the platform refuses, with a warning, anything but http, https or mailto.</summary>
    public void TermsOfUseClick() => GameEngine.Current.Platform.OpenUrl(_termsOfUse);

    public void PrivacyPolicyClick() => GameEngine.Current.Platform.OpenUrl(_privacyPolicy);
}
