/*
 * Builds the consent screen in one pass. Build makes the gate component first, because the panel's
 * buttons call methods on it, then BuildLocalConsent makes the panel and hands it back to be
 * stored on the gate. The wait line component comes last, since it needs both the checking text
 * and the finished panel. Once built, the scene holds no state of its own: the buttons call
 * straight into the gate.
 */
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The first scene: the consent gate over a calm sky. While the gate asks the consent service a
/// line says so, and goes when a consent card comes up; the game's own consent panel <c>localConsent</c> (accept, privacy policy, terms)
/// waits hidden until the gate needs it.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public static void Build(Engine engine, GameContent content, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(settings);
        engine.Render.Sky = content.MenuSky;
        Camera(engine, new Vector3(0f, 1f, -6f));

        var canvas = Canvas(engine);
        Text(canvas, "Title", "KITE DUEL", Place.Top(60, 1000, 110), 96f, Gold);
        var checking = Text(canvas, "CheckingText", "Checking privacy settings...", Place.BottomLeft(340, 80, 600, 36), 28f, Muted).Owner;
        var pages = PolicyPages.ForGate(settings, engine.Application);
        var gate = canvas.AddComponent<GDPRScript>(g =>
        {
            g.PrivacyPolicyLink = pages.Privacy;
            g.TermConditionsLink = pages.Terms;
            g.TestDeviceHashedId = settings.Consent.TestDeviceHashedId;
        });
        // Keep this ahead of the ConsentWaitLine below, whose setup reads gate.localConsent: the
        // other way round it would be given the field's value from before the panel existed.
        gate.localConsent = BuildLocalConsent(canvas, gate);
        canvas.AddComponent<ConsentWaitLine>(w =>
        {
            w.line = checking;
            w.localConsent = gate.localConsent;
        });
    }

    /// <summary>
    /// The gate must already exist, as its methods are bound to the buttons here. Object and
    /// handler names come from nameof, so they follow a rename of the gate's members.
    /// </summary>
    private static SceneObject BuildLocalConsent(SceneObject canvas, GDPRScript gate)
    {
        var panel = Layer(canvas, nameof(GDPRScript.localConsent));
        Backdrop(panel, "Shade", Shade);
        var card = Card(panel, "Card", Place.Centre(0, 20, 860, 480));
        Text(card, "Title", "YOUR PRIVACY", Place.Top(30, 760, 70), 54f, Gold);
        // The message is split by hand into rows 38 units apart (124, 162, 200). A fourth at 238
        // would end at 272 and run into the buttons that start at 270.
        Text(card, "Body", "Kite Duel saves your progress on this device and shows ads", Place.Top(124, 780, 34), 27f, Paper);
        Text(card, "Body2", "that help keep the game free. Please read our privacy policy", Place.Top(162, 780, 34), 27f, Paper);
        Text(card, "Body3", "and terms of use, then accept them to play.", Place.Top(200, 780, 34), 27f, Paper);
        Button(card, nameof(GDPRScript.OpenPrivacyLink), "PRIVACY POLICY", Place.TopLeft(70, 270, 340, 64), nameof(GDPRScript.OpenPrivacyLink), gate.OpenPrivacyLink, Blue, 26f);
        Button(card, nameof(GDPRScript.OpenTermLink), "TERMS OF USE", Place.TopRight(70, 270, 340, 64), nameof(GDPRScript.OpenTermLink), gate.OpenTermLink, Blue, 26f);
        Button(card, nameof(GDPRScript.Yes), "ACCEPT AND PLAY", Place.Top(370, 420, 80), nameof(GDPRScript.Yes), gate.Yes, Orange, 36f, Ink);
        panel.SetActive(false);
        return panel;
    }
}
