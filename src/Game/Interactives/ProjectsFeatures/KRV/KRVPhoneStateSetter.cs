using Engine.Objects;
using Engine.Serialization;
using Game.Core.Logging;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>Shows or hides the phone's button when the story says so (bound to scene events and steps).</summary>
public sealed class KRVPhoneStateSetter : Behaviour
{
    [SerializeField] private KRVPhoneManager.ButtonState _state;

    public void SetState()
    {
        var phone = KRVPhoneManager.Instance;
        if (phone) phone.SetButtonState(_state);
        else Log.Warning(Log.LogType.All, "KRVPhoneStateSetter: there is no phone to set to " + _state, this);
    }
}
