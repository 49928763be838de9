using Engine.Content;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A picture of a given size that the engine draws into at run time (a video's output, say) and that canvases and
/// materials show through <see cref="Texture"/>, a render-target texture named by <see cref="Name"/>. What it holds is
/// either a part of another texture stretched over it (<see cref="Blit"/>) or a flat colour (<see cref="Clear"/>); the
/// backend is told only when that changes, at the start of the next frame's draw list, and keeps the picture between.
/// </summary>
public sealed class RenderTexture : IAsset
{
    private static int _nextId;

    /// <summary>Every render texture's name starts so; no picture file's address does.</summary>
    public const string NamePrefix = "rendertexture/";

    private bool _released;

    public RenderTexture(int width, int height, int depth = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render texture needs a positive size, not {width}x{height}");
        Width = width;
        Height = height;
        Depth = depth;
        Name = NamePrefix + Interlocked.Increment(ref _nextId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Texture = new Texture2D(Name, width, height) { IsRenderTarget = true };
        IsDirty = true;
        GameEngine.CurrentOrNull?.GetSystem<RenderTextureSystem>().Add(this);
    }

    /// <summary>Render textures are made by code, never loaded.</summary>
    public string? Address => null;

    /// <summary>The target's name in draw commands and material parameters.</summary>
    public string Name { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Bits of depth buffer asked for; kept for callers that pass it, the 2D backend draws without one.</summary>
    public int Depth { get; }

    /// <summary>The texture that shows this target on raw images and in materials.</summary>
    public Texture2D Texture { get; }

    /// <summary>The texture drawn over the whole target, or null when it holds a flat colour.</summary>
    public Texture2D? ContentTexture { get; private set; }

    /// <summary>The part of <see cref="ContentTexture"/> drawn, in its pixels from the top left.</summary>
    public Rect ContentSource { get; private set; }

    /// <summary>The colour the target holds when it has no content; transparent at first.</summary>
    public Color ClearColor { get; private set; } = Color.Clear;

    /// <summary>False once <see cref="Release"/> ran.</summary>
    public bool IsCreated => !_released;

    /// <summary>Changed since its picture was last handed to the backend.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Counts changes of the picture, for tests and tools that look for a new frame.</summary>
    public int Version { get; private set; }

    public static implicit operator Texture2D(RenderTexture target) => target.Texture;

    /// <summary>Stretches <paramref name="source"/> of <paramref name="texture"/> over the whole target.</summary>
    public void Blit(Texture2D? texture, Rect source)
    {
        if (ReferenceEquals(texture, ContentTexture) && source == ContentSource) return;
        ContentTexture = texture;
        ContentSource = source;
        MarkDirty();
    }

    /// <summary>Fills the target with a colour (transparent by default), dropping its content.</summary>
    public void Clear(Color? color = null)
    {
        ContentTexture = null;
        ContentSource = default;
        ClearColor = color ?? Color.Clear;
        MarkDirty();
    }

    /// <summary>Frees the target; it draws nothing afterwards.</summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        ContentTexture = null;
        GameEngine.CurrentOrNull?.FindSystem<RenderTextureSystem>()?.Remove(this);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";

    /// <summary>Appends the commands that redraw the target: begin, its picture, end.</summary>
    internal void WritePass(DrawList list)
    {
        IsDirty = false;
        var size = new Rect(0, 0, Width, Height);
        list.Commands.Add(new DrawCommand { Kind = DrawKind.BeginTarget, Texture = Name, Source = size, Color = ClearColor, Material = -1 });
        var corners = new DrawCommand
        {
            P0 = new(0, 0),
            P1 = new(Width, 0),
            P2 = new(Width, Height),
            P3 = new(0, Height),
            Material = -1,
        };
        if (ContentTexture is { } texture)
        {
            corners.Kind = DrawKind.Quad;
            corners.Texture = texture.Address;
            corners.Source = ContentSource;
            corners.Color = Color.White;
            list.Commands.Add(corners);
        }
        else if (ClearColor.a > 0f)
        {
            corners.Kind = DrawKind.SolidQuad;
            corners.Color = ClearColor;
            list.Commands.Add(corners);
        }

        list.Commands.Add(new DrawCommand { Kind = DrawKind.EndTarget, Material = -1 });
    }

    private void MarkDirty()
    {
        Version++;
        IsDirty = !_released;
    }
}
