/*
 * Drives the consent gate from its first frame to the scene it leads to, through the paths
 * offline, online, declined, failing and already accepted. Each test starts a ConsentGateWorld,
 * runs it for a time or until the form or panel is up, clicks, and then checks the scene, the
 * store and the service's status. Acceptance is remembered in two places: the service's status in
 * the data folder and the gate's own key in the store. A test of a later run starts a second world
 * over the same folder and, where the key matters, the same store.
 */
using KiteDuel.Game;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.Consent;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Services;

public sealed class GDPRScriptTests : IDisposable
{
    private const string Yes = "Canvas/localConsent/Card/Yes";
    private const string Accept = "ConsentForm/Panel/Accept";
    private const string Decline = "ConsentForm/Panel/Decline";
    /// <summary>
    /// A fresh folder for each test case, shared by the worlds started within it, so the service's
    /// status survives from one start to the next.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Settings under which the service reports that consent is not required, so no form comes up.
    /// </summary>
    private static ConsentSettings NotInEea => new() { DeviceHashedId = new string('0', 32), Region = "Other" };

    [Fact]
    public void First_start_offline_shows_the_own_panel_about_0_2_s_in_and_accepting_it_leads_on()
    {
        var world = ConsentGateWorld.Start(_data, online: false);
        // The checks sit on both sides of the 0.2 s wait: nothing may show at about 0.19 s, and
        // the panel must be up at about 0.21 s.
        world.Run(0.19);
        Assert.False(world.Panel.ActiveSelf);
        world.Run(0.02);
        Assert.True(world.Panel.ActiveSelf);
        Assert.Null(world.Form);
        Assert.Equal(-1, world.App.SleepTimeout);

        int flushes = world.Store.FlushCount;
        world.Click(Yes);
        Assert.False(world.Panel.ActiveSelf);
        Assert.Equal(1, world.Store.GetInt(GDPRScript.IsFirstTimeKey));
        // Flushed at once: a game stopped before the next save must not ask again.
        Assert.Equal(flushes + 1, world.Store.FlushCount);
        Assert.False(world.Store.HasPendingChanges);
        world.Run(0.1);
        Assert.Equal(ConsentGateWorld.Next, world.Engine.SceneName);
    }

    [Fact]
    public void A_later_start_offline_passes_without_a_panel()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GDPRScript.IsFirstTimeKey, 1);
        var world = ConsentGateWorld.Start(_data, online: false, store: store).Run(1);
        Assert.Equal(ConsentGateWorld.Next, world.Engine.SceneName);
        // The lower bound shows that the gate still waits its 0.2 s when there is nothing to ask;
        // the upper one shows that it adds no further delay.
        Assert.InRange(world.LeftAt!.Value, 0.19, 0.22);
    }

    [Fact]
    public void Consent_obtained_in_an_earlier_run_passes_0_2_s_in_and_touches_nothing()
    {
        var first = ConsentGateWorld.Start(_data).RunUntilAsked();
        first.Click(Accept);
        Assert.Equal(ConsentStatus.Obtained, first.Service.Status);

        // No store is passed, so this start gets an empty one, and only the status saved in the
        // folder can let it through. The key's absence then shows that the gate did not record an
        // acceptance of its own.
        var later = ConsentGateWorld.Start(_data).Run(1);
        Assert.Equal(ConsentGateWorld.Next, later.Engine.SceneName);
        Assert.InRange(later.LeftAt!.Value, 0.19, 0.22);
        Assert.False(later.Store.HasKey(GDPRScript.IsFirstTimeKey));
    }

    /// <summary>
    /// The service has no consent to remember here, so the acceptance lives only in the store. That
    /// is why both starts are given the same one.
    /// </summary>
    [Fact]
    public void Consent_not_required_shows_the_own_panel_on_the_first_start_and_nothing_afterwards()
    {
        var store = new MemoryKeyValueStore();
        var first = ConsentGateWorld.Start(_data, NotInEea, store: store).RunUntilAsked();
        Assert.Equal((true, ConsentStatus.NotRequired), (first.Panel.ActiveSelf, first.Service.Status));
        Assert.Null(first.Form);
        first.Click(Yes);

        var later = ConsentGateWorld.Start(_data, NotInEea, store: store).Run(1);
        Assert.Equal(ConsentGateWorld.Next, later.Engine.SceneName);
        Assert.InRange(later.LeftAt!.Value, 0.19, 0.22);
    }

    [Fact]
    public void Completing_the_services_form_records_acceptance_and_leads_on()
    {
        var world = ConsentGateWorld.Start(_data).RunUntilAsked();
        Assert.NotNull(world.Form);
        Assert.False(world.Panel.ActiveSelf);
        world.Click(Accept);
        world.Run(0.2);
        Assert.Equal(ConsentGateWorld.Next, world.Engine.SceneName);
        Assert.Equal(1, world.Store.GetInt(GDPRScript.IsFirstTimeKey));
        Assert.False(world.Store.HasPendingChanges);
        // The status must be on disk by now, as a later start learns of the consent from this
        // file.
        Assert.Equal("{\"Status\":\"Obtained\"}", File.ReadAllText(_data.Combine(ConsentStandIn.FileName)));
    }

    /// <summary>
    /// A stored 0 counts as not yet accepted. A stored 1 does not keep the form from coming up
    /// while the service still requires consent; it only decides what follows a refusal: the next
    /// scene in place of the own panel.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Closing_the_form_without_consent_falls_back_on_the_own_panel_unless_accepted_before(int isFirstTime, bool panelShown)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GDPRScript.IsFirstTimeKey, isFirstTime);
        var world = ConsentGateWorld.Start(_data, store: store).RunUntilAsked();
        world.Click(Decline);
        world.Run(0.3);
        Assert.Null(world.Form);
        Assert.Equal(ConsentStatus.Required, world.Service.Status);
        Assert.Equal(panelShown, world.Panel.ActiveSelf);
        Assert.Equal(panelShown ? ConsentScene.Name : ConsentGateWorld.Next, world.Engine.SceneName);
    }

    /// <summary>
    /// Both errors count as a way through, not as consent: the scene moves on, but the key stays
    /// unset, so a later start has no acceptance to go by.
    /// </summary>
    [Theory]
    [InlineData("update")]
    [InlineData("show")]
    public void An_error_in_the_update_or_in_showing_the_form_lets_the_player_through_without_recording_consent(string failing)
    {
        var settings = failing == "update" ? new ConsentSettings { UpdateError = "network error" } : new ConsentSettings { FormShowError = "cannot show" };
        // Run stops as soon as the gate is left, so 3 s is only an upper limit.
        var world = ConsentGateWorld.Start(_data, settings).Run(3);
        Assert.Equal(ConsentGateWorld.Next, world.Engine.SceneName);
        Assert.False(world.Store.HasKey(GDPRScript.IsFirstTimeKey));
        Assert.False(world.Panel.ActiveSelf);
    }

    /// <summary>
    /// Either the form exists but fails to load, or the service has none to offer; both must end at
    /// the own panel, unlike the errors in the update or in showing the form.
    /// </summary>
    public static TheoryData<ConsentSettings> NoUsableForm() => new()
    {
        new ConsentSettings { FormLoadError = "form failed to load" },
        new ConsentSettings { FormAvailable = false },
    };

    [Theory]
    [MemberData(nameof(NoUsableForm))]
    public void An_error_in_loading_the_form_or_no_form_falls_back_on_the_own_panel(ConsentSettings settings)
    {
        var world = ConsentGateWorld.Start(_data, settings).RunUntilAsked();
        Assert.True(world.Panel.ActiveSelf);
        Assert.Null(world.Form);
        world.Click(Yes);
        world.Run(0.1);
        Assert.Equal(ConsentGateWorld.Next, world.Engine.SceneName);
    }

    [Theory]
    [InlineData("offline panel")]
    [InlineData("form accepted")]
    [InlineData("update error")]
    [InlineData("accepted before")]
    public void Every_exit_loads_the_scene_the_gate_names(string path)
    {
        var store = new MemoryKeyValueStore();
        if (path == "accepted before")
        {
            store.SetInt(GDPRScript.IsFirstTimeKey, 1);
        }

        var settings = path == "update error" ? new ConsentSettings { UpdateError = "down" } : new ConsentSettings();
        // The scene name is changed after the consent scene is built but before its first frame,
        // so the gate has to read it when it leaves. The two offline paths differ only in the
        // stored key.
        var world = ConsentGateWorld.Start(_data, settings, online: path is not ("offline panel" or "accepted before"), store: store, setUp: g => g.SplashScreen = "Elsewhere");
        // Brings the gate to its question, or past it: the update error and the earlier acceptance
        // need no click and have left by the end of this run.
        world.Run(2);
        if (path == "offline panel")
        {
            world.Click(Yes);
        }
        else if (path == "form accepted")
        {
            world.Click(Accept);
        }

        world.Run(1);
        Assert.Equal("Elsewhere", world.Engine.SceneName);
    }

    /// <summary>
    /// Reading the pages must not count as consent: the panel stays up, the key stays unset and the
    /// scene does not change. The expected addresses come from default settings, which are also
    /// what the world is built with here.
    /// </summary>
    [Fact]
    public void The_privacy_and_terms_buttons_open_their_pages_and_change_nothing()
    {
        var world = ConsentGateWorld.Start(_data, online: false).RunUntilAsked();
        world.Click("Canvas/localConsent/Card/OpenPrivacyLink");
        world.Click("Canvas/localConsent/Card/OpenTermLink");
        var shipped = PolicyPages.ForGate(new GameSettings(), world.App);
        Assert.Equal([shipped.Privacy, shipped.Terms], world.App.OpenedUrls);
        Assert.True(world.Panel.ActiveSelf);
        Assert.False(world.Store.HasKey(GDPRScript.IsFirstTimeKey));
        Assert.Equal(ConsentScene.Name, world.Engine.SceneName);
    }

    [Fact]
    public void The_consent_panel_reads_like_a_consent_screen()
    {
        var world = ConsentGateWorld.Start(_data, online: false).RunUntilAsked();
        // Searches the children as well, because a button's text may sit on an object below it.
        string Text(string path) => world.Engine.FindByPath("Canvas/localConsent/Card/" + path)!.GetComponentInChildren<KiteDuel.Platform.Ui.Label>()!.Text;
        Assert.Equal("YOUR PRIVACY", Text("Title"));
        Assert.Equal(("ACCEPT AND PLAY", "PRIVACY POLICY", "TERMS OF USE"), (Text("Yes"), Text("OpenPrivacyLink"), Text("OpenTermLink")));
        Assert.Equal(0, world.Engine.FailureCount);
    }
}
