using Engine.Rendering;

namespace Game.Interactives.Lens;

/// <summary>One step of a lens puzzle: the button to press and the picture the lens panel shows while it is the next one.</summary>
[Serializable]
public class InteractiveLensStruct
{
    public InteractiveLensButton? Button;
    public Sprite? Task;
}
