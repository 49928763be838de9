namespace Game.MiniGames.Ships;

/// <summary>
/// One arm of a turning object: the dots around its hub, in the order it turns past them. At counter c the arm
/// lies on the edge from <c>Dots[k]</c> to <c>Dots[k + 1]</c> (wrapping), k = c modulo the length.
/// </summary>
[Serializable]
public class Obstacle
{
    public MmgShipsDotController[] Dots = Array.Empty<MmgShipsDotController>();

    public int ArmIndex(int counter) => Dots.Length == 0 ? 0 : ((counter % Dots.Length) + Dots.Length) % Dots.Length;
}
