namespace Game.Core.Localization;

/// <summary>Kept for the content tools' reference; texts come from the engine's string tables.</summary>
public sealed class ToolsLocalization
{
}
