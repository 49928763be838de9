/*
 * Combines freeze flags bitwise, so FreezeAll is 1 | 2 | 4 = 7.
 */
namespace Engine.Physics;

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}
