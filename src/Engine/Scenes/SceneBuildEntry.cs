namespace Engine.Scenes;

/// <summary>A scene file of the build: its name (the file name without ".json"), build index and paths.</summary>
public sealed record SceneBuildEntry(string Name, int BuildIndex, string RelativePath, string FullPath);
