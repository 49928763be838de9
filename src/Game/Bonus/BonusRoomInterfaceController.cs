using Engine.Objects;
using Game.Core.Singletons;

namespace Game.Bonus;

/// <summary>The bonus room's own interface; so far only the back screen its collectible notes open over.</summary>
public class BonusRoomInterfaceController : StaticInstance<BonusRoomInterfaceController>
{
    /// <summary>A full-screen back screen with a button and a canvas group.</summary>
    public Transform? _collectiblesNotesBackScreen;
}
