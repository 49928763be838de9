using Engine.Objects;

namespace Game.Services.Debug;

/// <summary>A developers' tool kept so that scenes naming it load; it does nothing in this build.</summary>
public sealed class CheaterKeyboardHotkeysController : Behaviour
{
}
