using Engine.Motion;
using Game.MiniGames.Framework.SecretInformation;

namespace Game.MiniGames.MgInCatalogueStage;

/// <summary>A swap under way: the two slots, their indexes and its animation.</summary>
public sealed record MgInCatalogueSlotPair(int A, int B, MgSecretInformationSlot SlotA, MgSecretInformationSlot SlotB, Sequence Sequence);
