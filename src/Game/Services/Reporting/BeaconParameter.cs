namespace Game.Services.Reporting;

/// <summary>One parameter of a Beacon event: a name and an int, long, float, double or string value.</summary>
public readonly record struct BeaconParameter(string Name, object Value);
