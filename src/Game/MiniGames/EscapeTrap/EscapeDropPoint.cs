using Engine.Objects;

namespace Game.MiniGames.EscapeTrap;

/// <summary>A place an order-stage element can rest on; busy while one does.</summary>
public class EscapeDropPoint : Behaviour
{
    public bool isBusy;

    public bool IsBusy
    {
        get => isBusy;
        set => isBusy = value;
    }
}
