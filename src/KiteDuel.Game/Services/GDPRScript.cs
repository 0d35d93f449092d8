using KiteDuel.Game.Services.Consent;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services;

/// <summary>
/// The consent gate of the first scene: asks the consent service whether privacy consent is needed
/// and shows its form when it is; falls back on the game's own consent panel without internet, without
/// a form, after a form error or a form closed without consent, and when consent is not required;
/// lets the player through after an error in the update or in showing the form. Every path ends by
/// loading <see cref="SplashScreen"/>. It remembers only "IsFirstTime" (1 once the player accepted).
/// </summary>
public sealed class GDPRScript : Behaviour
{
    public const string IsFirstTimeKey = "IsFirstTime";

    /// <summary>The sleep time-out that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    private const double _callDelaySeconds = 0.1;

    public SceneObject? localConsent;
    public string SplashScreen = "SplashScene";
    private ConsentForm? _consentForm;
    public string PrivacyPolicyLink = string.Empty;
    public string TermConditionsLink = string.Empty;

    /// <summary>The hashed test-device id sent in the consent request's debug settings (a build setting).</summary>
    public string TestDeviceHashedId { get; set; } = ConsentSettings.DefaultTestDeviceHashedId;

    protected override void OnFirstFrame()
    {
        Engine.Application.SleepTimeout = NeverSleep;
        Invoke(nameof(Initilize), _callDelaySeconds);
    }

    public bool IsInternetAvailable() =>
        Engine.Application.Reachability is InternetReachability.ViaCarrierDataNetwork or InternetReachability.ViaLocalAreaNetwork;

    public void Initilize() => CheckAfterInternetCheck();

    public void CheckAfterInternetCheck()
    {
        if (!IsInternetAvailable())
        {
            Invoke(nameof(LoadLocalConsent), _callDelaySeconds);
            return;
        }

        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = new ConsentDebugSettings
            {
                DebugGeography = DebugGeography.EEA,
                TestDeviceHashedIds = [TestDeviceHashedId],
            },
        };

        switch (ConsentInformation.ConsentStatus)
        {
            case ConsentStatus.Obtained:
                Invoke(nameof(SwitchScene), _callDelaySeconds);
                return;
            case ConsentStatus.NotRequired:
                Invoke(nameof(LoadLocalConsent), _callDelaySeconds);
                return;
            default:
                ConsentInformation.Update(request, OnConsentInfoUpdated);
                return;
        }
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Invoke(nameof(SwitchScene), _callDelaySeconds);
        }
        else if (ConsentInformation.ConsentStatus == ConsentStatus.Obtained)
        {
            Invoke(nameof(SwitchScene), _callDelaySeconds);
        }
        else if (ConsentInformation.IsConsentFormAvailable())
        {
            LoadConsentForm();
        }
        else
        {
            Invoke(nameof(LoadLocalConsent), _callDelaySeconds);
        }
    }

    public void LoadConsentForm() => ConsentForm.Load(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentForm? consentForm, FormError? error)
    {
        if (error is not null)
        {
            Invoke(nameof(LoadLocalConsent), _callDelaySeconds);
            return;
        }

        _consentForm = consentForm;
        switch (ConsentInformation.ConsentStatus)
        {
            case ConsentStatus.Obtained:
                Invoke(nameof(SwitchScene), _callDelaySeconds);
                break;
            case ConsentStatus.Required when _consentForm is not null:
                _consentForm.Show(OnShowForm);
                break;
            default:
                Invoke(nameof(LoadLocalConsent), _callDelaySeconds);
                break;
        }
    }

    public void OnShowForm(FormError? error)
    {
        if (error is not null)
        {
            Invoke(nameof(SwitchScene), _callDelaySeconds);
        }
        else if (ConsentInformation.ConsentStatus == ConsentStatus.Obtained)
        {
            Invoke(nameof(SaveFormAndSwtichScene), _callDelaySeconds);
        }
        else
        {
            Invoke(nameof(LoadLocalConsent), _callDelaySeconds);
        }
    }

    public void LoadLocalConsent()
    {
        if (Engine.Store.GetInt(IsFirstTimeKey, 0) != 0)
        {
            SwitchScene();
        }
        else
        {
            localConsent?.SetActive(true);
        }
    }

    // "IsFirstTime" is flushed at once: a game stopped during the splash must not ask again.
    public void Yes()
    {
        Engine.Store.SetInt(IsFirstTimeKey, 1);
        Engine.Store.Flush();
        localConsent?.SetActive(false);
        Engine.LoadSceneAsync(SplashScreen);
    }

    public void SaveFormAndSwtichScene()
    {
        Engine.Store.SetInt(IsFirstTimeKey, 1);
        Engine.Store.Flush();
        Engine.LoadSceneAsync(SplashScreen);
    }

    public void SwitchScene() => Engine.LoadSceneAsync(SplashScreen);

    public void OpenPrivacyLink() => Engine.Application.OpenUrl(PrivacyPolicyLink);

    public void OpenTermLink() => Engine.Application.OpenUrl(TermConditionsLink);
}
