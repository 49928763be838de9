using Game.Core.Startup;

namespace Game.Core.Singletons;

/// <summary>A <see cref="Singleton{T}"/> whose object (its whole hierarchy) always survives scene loads.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>
{
    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
    }
}
