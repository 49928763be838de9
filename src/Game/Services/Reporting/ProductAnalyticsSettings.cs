namespace Game.Services.Reporting;

/// <summary>How the product-analytics service is started.</summary>
/// <param name="AppVersion">The game's version string.</param>
/// <param name="LogLevel">The service's own log detail: 5 in debug builds of the config, else 1.</param>
/// <param name="SessionSetting">The service's numeric session setting.</param>
/// <param name="OptionalSetting">The service's optional integer setting.</param>
/// <param name="UserId">The user's id; the desktop gives none.</param>
public sealed record ProductAnalyticsSettings(string AppVersion, int LogLevel, int SessionSetting, int? OptionalSetting, string? UserId);
