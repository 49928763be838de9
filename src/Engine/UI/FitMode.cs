/*
 * Tells ContentSizeFitter which content size to apply, by default none.
 */
namespace Engine.UI;

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}
