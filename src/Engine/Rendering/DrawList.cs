using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Everything one frame draws, in order. The engine fills it once a frame and hands it to the renderer; lists are
/// reused between frames so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    public const int ReferenceWidth = 1366;
    public const int ReferenceHeight = 768;

    public List<DrawCommand> Commands { get; } = new(1024);
    public List<DrawVertex> Vertices { get; } = new(1024);
    public List<DrawMaterial> Materials { get; } = new();

    /// <summary>Colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Gamma offset applied by the backend as a final pass (0 = none).</summary>
    public float Gamma { get; set; }

    /// <summary>A software cursor drawn above everything, or null.</summary>
    public DrawCommand? Cursor { get; set; }

    public void Clear()
    {
        Commands.Clear();
        Vertices.Clear();
        Materials.Clear();
        Cursor = null;
    }

    public int AddMaterial(DrawMaterial material)
    {
        Materials.Add(material);
        return Materials.Count - 1;
    }
}
