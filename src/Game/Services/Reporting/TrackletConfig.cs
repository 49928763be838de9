using Engine.Content;
using Engine.Serialization;

namespace Game.Services.Reporting;

/// <summary>Keys and switches of the attribution service; the keys stay empty in the repository.</summary>
public sealed class TrackletConfig : DataAsset
{
    [SerializeField] private string _devKey = "";
    [SerializeField] private string _appId = "";
    [SerializeField] private string _uwpAppId = "";
    [SerializeField] private string _macOSAppId = "";
    [SerializeField] private bool _isDebug;
    [SerializeField] private bool _getConversionData;

    public string DevKey => _devKey;
    public string AppId => _appId;
    public string UWPAppId => _uwpAppId;
    public string MacOSAppId => _macOSAppId;
    public bool IsDebug => _isDebug;

    /// <summary>Whether the installer asks for the install's conversion data (its media source).</summary>
    public bool GetConversionData => _getConversionData;
}
