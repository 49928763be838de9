/*
 * Selects a fill's axis; an unset value means horizontal.
 */
namespace Engine.UI;

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}
