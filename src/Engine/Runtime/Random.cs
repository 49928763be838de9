/*
 * Forwards to the Random of GameEngine.Current, looked up anew on each use, so no generator and no
 * state of its own is kept here.
 */
using System.Numerics;

namespace Engine.Runtime;

/// <summary>Shorthand for the running engine's <see cref="EngineRandom"/>.</summary>
public static class Random
{
    public static int Range(int min, int max) => GameEngine.Current.Random.Range(min, max);
    public static float Range(float min, float max) => GameEngine.Current.Random.Range(min, max);
    public static float Value => GameEngine.Current.Random.Value;
    public static Vector2 InsideUnitCircle => GameEngine.Current.Random.InsideUnitCircle;
}
