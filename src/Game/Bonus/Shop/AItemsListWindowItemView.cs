using Engine.Objects;

namespace Game.Bonus.Shop;

/// <summary>A row of an <see cref="ItemsListWindow"/>; rows are pooled and reused across showings.</summary>
public abstract class AItemsListWindowItemView : Behaviour
{
    /// <summary>Called before the row goes back to the pool.</summary>
    public virtual void OnPrePooled()
    {
    }
}
