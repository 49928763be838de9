namespace Engine.Platform;

/// <summary>A font at a size as a label draws it (null: the default font), and whether its text has bold parts.</summary>
public readonly record struct TextFace(string? Font, float Size, bool Bold);
