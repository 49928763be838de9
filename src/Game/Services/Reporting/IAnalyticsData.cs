namespace Game.Services.Reporting;

/// <summary>The properties every analytics event carries.</summary>
public interface IAnalyticsData
{
    /// <summary>A new dictionary on every call, so each event can add its own properties to it.</summary>
    Dictionary<string, string> GetProperties();
}
