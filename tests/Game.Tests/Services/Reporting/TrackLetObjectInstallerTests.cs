/*
 * Checks TrackLetObjectInstaller in two ways: through Install with a config, and by calling its
 * conversion callbacks directly with JSON text. Install passes the keys to the service and starts
 * it, and with conversion data switched on the answer arrives during that same call. The learned
 * source and campaign are static values that begin as NotInitialized, and OnMediaSourceGet tells
 * listeners when a source is known. The tests compare these values, the number of raises and the
 * log lines by level.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Game.Services.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Services.Reporting;

public sealed class TrackLetObjectInstallerTests : IDisposable
{
    private readonly GameFixture _game = new();
    /// <summary>
    /// Field initializers run in order, so the fixture above exists before this component is added
    /// to a game object.
    /// </summary>
    private readonly TrackLetObjectInstaller _installer = new GameObject("TrackLet").AddComponent<TrackLetObjectInstaller>();
    private int _raised;

    /// <summary>
    /// The event is static while the counter belongs to the instance; xUnit builds a new instance
    /// for each test case, so counting starts at 0.
    /// </summary>
    public TrackLetObjectInstallerTests() => TrackLetObjectInstaller.OnMediaSourceGet += () => _raised++;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Fills the private fields by name, so a renamed field shows up at run time and not when
    /// compiling.
    /// </summary>
    private static TrackletConfig Config(bool getConversionData, bool isDebug = false)
    {
        var config = new TrackletConfig();
        Designer.Set(config, "_devKey", "dev");
        Designer.Set(config, "_appId", "app");
        Designer.Set(config, "_isDebug", isDebug);
        Designer.Set(config, "_getConversionData", getConversionData);
        return config;
    }

    private string[] Lines(LogLevel level) =>
        _game.Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    [Fact]
    public void Installing_with_conversion_data_starts_the_service_and_learns_an_organic_install()
    {
        Assert.Equal("NotInitialized", TrackLetObjectInstaller.MediaSource);
        _installer.Config = Config(getConversionData: true, isDebug: true);

        // No frame is stepped afterwards: the service starts and the conversion answer is handled
        // before Install returns.
        _installer.Install();

        // Kept in a local because the installer is destroyed below while the service is still
        // examined.
        var service = _installer.Service;
        Assert.True(service.IsStarted);
        Assert.True(service.IsDebug);
        Assert.Equal(("dev", "app"), (service.DevKey, service.AppId));
        Assert.True(service.HasDeepLinkListener);
        Assert.Equal("Organic", TrackLetObjectInstaller.MediaSource);
        // An organic answer sets the source alone and leaves the campaign at its initial value.
        Assert.Equal("NotInitialized", TrackLetObjectInstaller.MediaSourceFullName);
        Assert.Equal(1, _raised);
        Assert.Contains("didReceiveConversionData: {\"af_status\":\"Organic\"}", Lines(LogLevel.Info));
        Assert.Equal("", TrackLetObjectInstaller.TrackletId);

        // Destroying the installer must take its deep link listener off the service, which
        // otherwise would go on calling a destroyed component.
        EngineObject.DestroyImmediate(_installer.GameObject);
        Assert.False(service.HasDeepLinkListener);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Without_conversion_data_the_source_stays_unknown()
    {
        _installer.Config = Config(getConversionData: false);

        _installer.Install();

        Assert.True(_installer.Service.IsStarted);
        // With the switch off no receiver is registered, so no answer can set the source or raise
        // the event.
        Assert.Null(_installer.Service.ConversionDataReceiver);
        Assert.Equal("NotInitialized", TrackLetObjectInstaller.MediaSource);
        Assert.Equal(0, _raised);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Without_a_config_nothing_starts_and_a_warning_says_so()
    {
        // Config is left null; Install must return with a warning and not throw.
        _installer.Install();

        Assert.False(_installer.Service.IsStarted);
        Assert.Equal("NotInitialized", TrackLetObjectInstaller.MediaSource);
        _game.AssertNoProblems("TrackLet installer has no config");
    }

    /// <summary>
    /// Source and campaign are judged separately for Non-organic: a missing one logs its error
    /// while the other is still stored. The event depends on the source alone, so a campaign
    /// without media_source gives 0 raises. An Organic answer ignores its campaign, and a null
    /// af_status counts as unknown, not as missing.
    /// </summary>
    [Theory]
    [InlineData("{\"af_status\":\"Organic\",\"campaign\":\"c\"}", "Organic", "NotInitialized", 1, "", "")]
    [InlineData("{\"af_status\":\"Non-organic\",\"media_source\":\"fb\",\"campaign\":\"spring\"}", "fb", "spring", 1, "", "Get campaign spring")]
    [InlineData("{\"af_status\":\"Non-organic\",\"campaign\":\"spring\"}", "NotInitialized", "spring", 0, "Error: Media source not found.", "Get campaign spring")]
    [InlineData("{\"af_status\":\"Non-organic\",\"media_source\":\"fb\"}", "fb", "NotInitialized", 1, "Error: Campaign ID not found.", "")]
    [InlineData("{\"af_status\":\"Non-organic\"}", "NotInitialized", "NotInitialized", 0, "Error: Media source not found.|Error: Campaign ID not found.", "")]
    [InlineData("{\"af_status\":\"Paid\",\"media_source\":\"fb\"}", "NotInitialized", "NotInitialized", 0, "Error: Unknown status.", "")]
    [InlineData("{\"media_source\":\"fb\",\"campaign\":\"spring\"}", "NotInitialized", "NotInitialized", 0, "Error: af_status not found.", "")]
    [InlineData("{\"af_status\":null}", "NotInitialized", "NotInitialized", 0, "Error: Unknown status.", "")]
    public void Each_conversion_answer_sets_the_source_and_logs_its_branch(string text, string source, string campaign, int raised, string errors, string info)
    {
        _installer.onConversionDataSuccess(text);

        Assert.Equal(source, TrackLetObjectInstaller.MediaSource);
        Assert.Equal(campaign, TrackLetObjectInstaller.MediaSourceFullName);
        Assert.Equal(raised, _raised);
        // Several expected errors are joined with a bar. The empty case is handled apart, because
        // splitting an empty string gives one empty element and not none.
        Assert.Equal(errors.Length == 0 ? Array.Empty<string>() : errors.Split('|'), Lines(LogLevel.Error));
        // The received text is logged first in every branch; the campaign line follows when a
        // campaign was found.
        Assert.Equal(new[] { "didReceiveConversionData: " + text }.Concat(info.Length == 0 ? Array.Empty<string>() : new[] { info }), Lines(LogLevel.Info));
        // Rows without errors pass here too, so the text permits such problems but does not demand
        // them.
        _game.AssertNoProblems("Error: ");
    }

    /// <summary>
    /// The array is valid JSON but not an object, and the last text lacks its closing brace. Both
    /// must be turned away like plain words.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Organic")]
    [InlineData("[\"af_status\",\"Organic\"]")]
    [InlineData("{\"af_status\":\"Organic\"")]
    public void Conversion_text_that_is_not_a_json_object_is_a_warning_and_changes_nothing(string text)
    {
        _installer.onConversionDataSuccess(text);

        Assert.Equal("NotInitialized", TrackLetObjectInstaller.MediaSource);
        Assert.Equal(0, _raised);
        // The rejected text is repeated in the warning, and no error about af_status may follow
        // it.
        Assert.Equal(new[] { "Conversion data is not a JSON object: " + text }, Lines(LogLevel.Warning));
        Assert.Empty(Lines(LogLevel.Error));
        _game.AssertNoProblems("Conversion data is not a JSON object");
    }

    [Fact]
    public void Failures_and_app_open_attribution_go_to_the_services_own_log_only()
    {
        _installer.onConversionDataFail("timeout");
        _installer.onAppOpenAttribution("{}");
        _installer.onAppOpenAttributionFailure("gone");

        // These callbacks log at debug level, so none of them counts as a problem in the final
        // check.
        Assert.Equal(new[]
        {
            "[TrackLet] didReceiveConversionDataWithError: timeout",
            "[TrackLet] onAppOpenAttribution: {}",
            "[TrackLet] onAppOpenAttributionFailure: gone",
        }, Lines(LogLevel.Debug).Where(l => l.StartsWith("[TrackLet]", StringComparison.Ordinal)));
        Assert.Equal("NotInitialized", TrackLetObjectInstaller.MediaSource);
        _game.AssertNoProblems();
    }
}
