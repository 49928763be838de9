using Engine.Audio;

namespace Game.Interactives.Swap;

/// <summary>
/// The swap puzzle whose pieces always show whether they stand right: after each swap every piece takes its
/// "correct" or "incorrect" picture, and no piece is ever locked, so a placed one can be swapped away again. Both
/// frames show while a swap moves. Otherwise as <see cref="InteractiveBasicSwapper"/>; child 1 of a piece carries
/// its picture, child 2 its frame.
/// </summary>
public class InteractiveCreatures : SwapPuzzle
{
    private const int PictureChild = 1;
    private const int FrameChild = 2;

    public AudioClip? SelectSound;
    public AudioClip? SwapSound;

    public InteractiveCreatures()
        : base(PictureChild, FrameChild, framesShowWhileMoving: true)
    {
    }

    protected override AudioClip? SelectClip => SelectSound;

    protected override AudioClip? SwapClip => SwapSound;
}
