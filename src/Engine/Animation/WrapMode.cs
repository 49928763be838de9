namespace Engine.Animation;

/// <summary>
/// What happens past the ends of a curve or a clip. For curves <see cref="Once"/>, <see cref="ClampForever"/> and
/// <see cref="Default"/> all hold the end value; for clips <see cref="Once"/> stops at the end and
/// <see cref="ClampForever"/> keeps playing the last pose.
/// </summary>
public enum WrapMode
{
    Default = 0,
    Once = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}
