namespace Game.Interface.Hud;

/// <summary>
/// Carries out one kind of HUD request. <see cref="Execute"/> returns null or empty when all went well, otherwise an
/// error text the queue logs. Every path must end with the request done (at once or from a completion callback),
/// or the queue waits for it.
/// </summary>
public abstract class InterfaceRequestHandler
{
    public virtual void Init()
    {
    }

    public abstract string? Execute(UIRequest request);

    /// <summary>Marks a request that cannot be carried out done, so the queue moves on, and returns the error text.</summary>
    protected static string Refuse(UIRequest request, string error)
    {
        request.SetDone();
        return error;
    }
}
