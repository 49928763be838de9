using Engine.Objects;

namespace Game.Interface.AudioControls;

/// <summary>Kept for scenes that place it; the mixer itself runs silent when no sound device exists.</summary>
public sealed class CheckSoundDevices : Behaviour
{
}
