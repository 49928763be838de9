/*
 * Drives the terms view of a freshly booted game through real pointer clicks and reads the outcome
 * from the addresses the window was asked to open. The constructor boots with no saved acceptance
 * and lets a second pass, so every test starts with the view waiting.
 */
using System.Numerics;
using Engine.Objects;
using Game.Flow.Startup;
using Game.Services;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Services;

/// <summary>The terms view of the logo scene at first start, its links read from the window's opened addresses.</summary>
public sealed class TermsViewTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public TermsViewTests()
    {
        GameBoot.Boot(_game.Engine, null);
        _game.Host.Advance(1f);
    }

    public void Dispose() => _game.Dispose();

    private GDPRView View => GameObject.Find("TermsCanvas/TermsView")!.GetComponent<GDPRView>()!;

    private void Click(string button)
    {
        var p = GameObject.Find("TermsCanvas/TermsView/Panel/" + button)!.Transform.Position;
        // Interface positions are measured from the centre with y upwards, pointer positions from
        // the top left with y downwards. With half the screen being 683 by 384, a button at (100,
        // -50) is clicked at (783, 434).
        _game.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        _game.Host.Step();
    }

    [Fact]
    public void At_first_start_the_view_waits_and_its_two_buttons_open_the_terms_and_the_privacy_pages()
    {
        Assert.True(View.GameObject.ActiveInHierarchy);

        Click("TermsOfUseButton");
        Click("PrivacyPolicyButton");

        Assert.Equal(new[] { "https://saltmere.example/terms", "https://saltmere.example/privacy" }, _game.Host.Backend.Window.OpenedUrls);
        Assert.True(View.GameObject.ActiveInHierarchy);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void A_link_of_another_scheme_is_refused_with_a_warning_and_nothing_opens(string link)
    {
        // The link is replaced before the click because the button's handler reads it only when
        // pressed.
        View.TermsOfUse = link;

        Click("TermsOfUseButton");

        Assert.Empty(_game.Host.Backend.Window.OpenedUrls);
        Assert.Single(_game.Host.Problems, p => p.Message.StartsWith("Refused to open the address", StringComparison.Ordinal));
        _game.AssertNoProblems("Refused to open the address");
    }
}
