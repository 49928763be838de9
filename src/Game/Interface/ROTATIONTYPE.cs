namespace Game.Interface;

/// <summary>The axis along which the other-games carousel lays out its entries.</summary>
public enum ROTATIONTYPE
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
