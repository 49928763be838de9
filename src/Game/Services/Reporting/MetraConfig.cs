/*
 * Keeps an id and a secret for each store in private serialized fields, which other code reads
 * through get-only properties and cannot set. MetraAnalyticsInitializer is handed this asset and
 * passes its Android id to ProductAnalytics.Initialize; without the asset it logs a warning and
 * does not start the service.
 */
using Engine.Content;
using Engine.Serialization;

namespace Game.Services.Reporting;

/// <summary>App ids and secrets of the product-analytics service per store; empty in the repository.</summary>
public sealed class MetraConfig : DataAsset
{
    [SerializeField] private string _androidAppId = "";
    [SerializeField] private string _androidAppSecret = "";
    [SerializeField] private string _amazonAppId = "";
    [SerializeField] private string _amazonAppSecret = "";
    [SerializeField] private string _iosAppId = "";
    [SerializeField] private string _iosAppSecret = "";
    [SerializeField] private string _webglAppId = "";
    [SerializeField] private string _webglAppSecret = "";
    [SerializeField] private string _winAppId = "";
    [SerializeField] private string _winAppSecret = "";
    [SerializeField] private bool _isDebug;

    public string AndroidAppId => _androidAppId;
    public string AndroidAppSecret => _androidAppSecret;
    public string AmazonAppId => _amazonAppId;
    public string AmazonAppSecret => _amazonAppSecret;
    public string IosAppId => _iosAppId;
    public string IosAppSecret => _iosAppSecret;
    public string WebglAppId => _webglAppId;
    public string WebglAppSecret => _webglAppSecret;
    public string WinAppId => _winAppId;
    public string WinAppSecret => _winAppSecret;
    /// <summary>
    /// MetraAnalyticsInitializer turns this into the log level of the service's settings: 5 when
    /// true, 1 when false.
    /// </summary>
    public bool IsDebug => _isDebug;
}
