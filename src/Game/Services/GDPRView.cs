using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Services;

/// <summary>The terms-of-use and privacy acceptance view; its accept button raises <see cref="OnAccept"/>.</summary>
public sealed class GDPRView : Behaviour
{
    /// <summary>Common key set once the player has accepted the terms.</summary>
    public const string TERMS_ACCEPTED_KEY = "TermsAccepted";

    [SerializeField] private Button? _acceptButton;

    public event Action? OnAccept;

    protected override void Awake()
    {
        if (_acceptButton) _acceptButton.OnClick.AddListener(Accept);
    }

    protected override void OnDestroy()
    {
        if (_acceptButton) _acceptButton.OnClick.RemoveListener(Accept);
    }

    /// <summary>The player accepted the terms.</summary>
    public void Accept() => OnAccept?.Invoke();
}
