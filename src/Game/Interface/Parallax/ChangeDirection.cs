namespace Game.Interface.Parallax;

/// <summary>The axes along which parallax layers follow the pointer; the values are stored in scenes.</summary>
public enum ChangeDirection
{
    X = 0,
    Y = 1,
    Both = 2,
}
