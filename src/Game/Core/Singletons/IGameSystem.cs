namespace Game.Core.Singletons;

/// <summary>
/// A long-lived game system, brought up and torn down the same way by all of them:
/// <list type="number">
/// <item>When its component is created it calls <see cref="Initialize"/>, then <see cref="Load"/>, and stops and
/// destroys itself when the game goes back to the main menu.</item>
/// <item><see cref="Initialize"/> registers the static instance, keeps its object across scene loads, sets
/// <see cref="IsInitialized"/> and raises the system's own "initialised" event if it has one.</item>
/// <item><see cref="Load"/> loads the system's per-player state and sets <see cref="IsLoaded"/>.</item>
/// <item><see cref="Unload"/> stops its running routines and clears <see cref="IsLoaded"/>; called when it is destroyed.</item>
/// </list>
/// </summary>
public interface IGameSystem
{
    bool IsInitialized { get; }
    bool IsLoaded { get; }
    void Initialize();
    void Load();
    void Unload();
}
