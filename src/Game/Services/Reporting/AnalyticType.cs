namespace Game.Services.Reporting;

/// <summary>The analytics back ends the adapter forwards to; the key of its reporter table.</summary>
public enum AnalyticType
{
    Tracklet = 0,
    Metron = 1,
}
