/*
 * Checks which address each policy button opens by running the real menu, consent gate and runtime
 * on headless applications that record opened links. The theory feeds one settings object to both
 * a menu world and a gate world, clicks their buttons and compares the recorded links with the
 * expected ones. The remaining tests go one level down: they start a whole runtime on the shipped
 * settings, or call a bare application whose PagesFolder decides which local pages exist. The temp
 * folder belongs to one test instance and goes with it on dispose.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;
using KiteDuel.Platform.App;
using KiteDuel.Tests.Game.Menus;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Services;

/// <summary>
/// The privacy notice and terms: the game's own pages, shipped with it and opened by default from
/// the consent gate and the main menu alike; a site the build names, or a link given to the gate,
/// replaces them; and no other file can be opened through them.
/// </summary>
public sealed class PolicyPagesTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static string Shipped(string page) => new Uri(Path.Combine(TestEngine.ShippedPages, page)).AbsoluteUri;

    public static TheoryData<string, string, string, string, string, string> Configurations => new()
    {
        // host, gate's privacy link, gate's terms link -> menu's privacy, gate's privacy, gate's terms
        { "", "", "", Shipped("Privacy.html"), Shipped("Privacy.html"), Shipped("Terms.html") },
        { "kites.example.org", "", "", "https://kites.example.org/Privacy.html", "https://kites.example.org/Privacy.html", "https://kites.example.org/Terms.html" },
        { "", "https://consent.example/p", "https://consent.example/t", Shipped("Privacy.html"), "https://consent.example/p", "https://consent.example/t" },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void The_gate_and_the_menu_open_the_same_pages_unless_the_gate_is_given_its_own(
        string host, string gatePrivacy, string gateTerms, string menuOpens, string gatePrivacyOpens, string gateTermsOpens)
    {
        var settings = new GameSettings
        {
            Menu = new MenuSettings { PrivacyPolicyHost = host },
            Consent = new ConsentSettings { PrivacyPolicyLink = gatePrivacy, TermConditionsLink = gateTerms },
        };
        var menu = new MenuWorld(settings: settings).Load(MainMenuScene.Name);
        menu.Click("PrivacyPolicy");
        var gate = ConsentGateWorld.Start(_data, settings.Consent, online: false, game: settings).RunUntilAsked();
        // Resolved apart from the clicks, so that the addresses PolicyPages works out and those
        // the buttons really open are checked separately.
        var pages = PolicyPages.ForGate(settings, gate.App);
        gate.Click("Canvas/localConsent/Card/OpenPrivacyLink");
        gate.Click("Canvas/localConsent/Card/OpenTermLink");

        // Whole lists are compared, so a click that opened nothing, or two links, fails too. The
        // gate's list also fixes the order: privacy was clicked before terms.
        Assert.Equal([menuOpens], menu.Engine.Application.OpenedUrls);
        Assert.Equal((gatePrivacyOpens, gateTermsOpens), (pages.Privacy, pages.Terms));
        Assert.Equal([gatePrivacyOpens, gateTermsOpens], gate.App.OpenedUrls);
    }

    [Fact]
    public void The_shipped_settings_name_no_site_so_the_shipped_pages_open()
    {
        using var data = new TempFolder();
        // Declared after the folder and therefore disposed before it, so the runtime has ended by
        // the time its data folder is removed.
        using var runtime = GameRuntime.Start(new RunOptions { DataDir = data.Path, Headless = true }, TextWriter.Null, consoleLogging: false);

        var pages = PolicyPages.ForGate(runtime.Settings, runtime.Engine.Application);

        Assert.Equal(PolicyPages.ForMenu(runtime.Settings.Menu, runtime.Engine.Application).Privacy, pages.Privacy);
        foreach (var page in new[] { pages.Privacy, pages.Terms })
        {
            // An https address would fail IsFile, so this also proves that the shipped settings
            // name no host. LocalPath undoes the escaping before the disk is asked.
            var file = new Uri(page);
            Assert.True(file.IsFile, page);
            Assert.True(File.Exists(file.LocalPath), page);
            Assert.True(runtime.Engine.Application.OpenUrl(page), page);
        }

        Assert.Contains("Nothing leaves your computer", File.ReadAllText(new Uri(pages.Privacy).LocalPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each link misses a shipped page in its own way: another file, a page that does not exist, a
    /// query or fragment added to a real page, a path that climbs out with "..", a foreign host, an
    /// absolute system path, and a string holding only slashes and a text-direction character.
    /// </summary>
    public static TheoryData<string> OtherFiles => new()
    {
        new Uri(Path.Combine(AppContext.BaseDirectory, "settings.json")).AbsoluteUri,
        new Uri(Path.Combine(TestEngine.ShippedPages, "Missing.html")).AbsoluteUri,
        new Uri(Path.Combine(TestEngine.ShippedPages, "Privacy.html")).AbsoluteUri + "?x=1",
        new Uri(Path.Combine(TestEngine.ShippedPages, "Privacy.html")).AbsoluteUri + "#top",
        new Uri(Path.Combine(TestEngine.ShippedPages, "Privacy.html")).AbsoluteUri.Replace("/Documents/", "/Documents/%2e%2e/Documents/", StringComparison.Ordinal).Replace("Privacy.html", "../settings.json", StringComparison.Ordinal),
        "file://otherhost" + Path.Combine(TestEngine.ShippedPages, "Privacy.html"),
        "file:///etc/passwd",
        "///\u202E",
    };

    [Theory]
    [MemberData(nameof(OtherFiles))]
    public void No_file_but_a_shipped_page_is_opened(string link)
    {
        // The folder is set so that a refusal comes from the link itself; without a folder even a
        // real page is refused, as the next test shows.
        var application = new HeadlessApplication { PagesFolder = TestEngine.ShippedPages };

        Assert.False(application.OpenUrl(link));
        Assert.Empty(application.OpenedUrls);
    }

    [Fact]
    public void Without_shipped_pages_there_is_no_local_page_to_open()
    {
        var application = new HeadlessApplication();

        Assert.Equal(string.Empty, application.LocalPageUrl(PolicyPages.PrivacyFileName));
        // Even with a folder set, a name that climbs out of it gets the same empty answer as a
        // missing folder.
        Assert.Equal(string.Empty, new HeadlessApplication { PagesFolder = TestEngine.ShippedPages }.LocalPageUrl("../settings.json"));
        Assert.False(application.OpenUrl(Shipped("Privacy.html")));
    }
}
