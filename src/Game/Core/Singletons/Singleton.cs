namespace Game.Core.Singletons;

/// <summary>A <see cref="StaticInstance{T}"/> where the first one wins: a later copy is neither registered nor destroyed.</summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    protected override void Awake()
    {
        if (Instance) return;
        base.Awake();
    }
}
