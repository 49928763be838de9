namespace Engine.UI;

/// <summary>
/// Sizes an element offers to layout groups. A negative value means "no opinion" (flexible sizes) or zero (minimum
/// and preferred sizes). The element with the highest <see cref="LayoutPriority"/> on an object wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
