using Engine.Objects;

namespace Game.Interface.Options;

/// <summary>Marks the options window's volume group in scene data; it has no behaviour.</summary>
public sealed class OptionsVolumeSet : Behaviour
{
}
