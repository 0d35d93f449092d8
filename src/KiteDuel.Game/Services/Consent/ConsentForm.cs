namespace KiteDuel.Game.Services.Consent;

/// <summary>A consent form delivered by the consent service; it can be shown once.</summary>
public sealed class ConsentForm
{
    private readonly ConsentStandIn _service;

    internal ConsentForm(ConsentStandIn service) => _service = service;

    internal bool WasShown { get; set; }

    /// <summary>Loads a form; <paramref name="onLoaded"/> gets the form or an error, later, on the main thread.</summary>
    public static void Load(Action<ConsentForm?, FormError?> onLoaded) => ConsentStandIn.Instance.LoadForm(onLoaded);

    /// <summary>Shows the form; <paramref name="onDismissed"/> gets null when the player closed it, or an error.</summary>
    public void Show(Action<FormError?> onDismissed) => _service.ShowForm(this, onDismissed);
}
