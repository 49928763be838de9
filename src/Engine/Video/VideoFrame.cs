using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Video;

/// <summary>One picture of a video: a texture (a frame file, or the video's atlas) and the part of it to show.</summary>
public readonly record struct VideoFrame(Texture2D? Texture, Rect Source);
