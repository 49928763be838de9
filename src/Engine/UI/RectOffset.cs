/*
 * Holds four whole-number edge insets and sums opposite edges on each read: Left 4 and Right 6
 * give a Horizontal of 10.
 */
namespace Engine.UI;

/// <summary>Padding of a layout group, in the group's units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
