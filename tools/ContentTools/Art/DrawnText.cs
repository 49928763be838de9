using SkiaSharp;

namespace ContentTools.Art;

/// <summary>A text drawn into a generated picture and the box it covers, in the picture's pixels (y down).</summary>
public sealed record DrawnText(string Text, SKRect Box);
