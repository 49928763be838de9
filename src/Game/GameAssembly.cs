namespace Game;

/// <summary>Names the game's assembly so hosts can register its component types with the engine.</summary>
public static class GameAssembly
{
}
