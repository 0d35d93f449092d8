using KiteDuel.Game.Services;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Scenes;

/// <summary>
/// The cross promotion as a scene places it: a framed picture that is a button, hidden until a
/// picture has arrived. "CrossPromo" carries the behaviour and the group opacity; its button
/// "PromoGameLink" holds the picture "promoImage".
/// </summary>
public static class CrossPromoWidget
{
    public const string ObjectName = "CrossPromo";

    /// <summary>Adds the promotion to a canvas, by default in the lower right corner, fetching from the settings' addresses.</summary>
    public static CrossPromo Build(SceneObject parentCanvas, PromoSettings settings, Action<UiRect>? place = null)
    {
        ArgumentNullException.ThrowIfNull(parentCanvas);
        ArgumentNullException.ThrowIfNull(settings);

        var root = parentCanvas.CreateChild(ObjectName);
        var rect = root.AddComponent<UiRect>(r => r.At(1f, 1f, -40f, -130f, 190f, 190f));
        place?.Invoke(rect);
        root.AddComponent<GroupOpacity>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
        });

        var buttonObject = root.CreateChild(nameof(CrossPromo.PromoGameLink));
        buttonObject.AddComponent<UiRect>(r => r.Fill());
        buttonObject.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(255, 255, 255, 230);
            i.CornerRadius = 16f;
        });
        var button = buttonObject.AddComponent<Button>(b => b.Handler = nameof(CrossPromo.PromoGameLink));

        var pictureObject = buttonObject.CreateChild(nameof(CrossPromo.promoImage));
        pictureObject.AddComponent<UiRect>(r => r.Fill(8f));
        var picture = pictureObject.AddComponent<Picture>();

        var promo = root.AddComponent<CrossPromo>(p =>
        {
            p.XMLUrlAndroid = settings.XmlUrlAndroid;
            p.XMLUrlIOS = settings.XmlUrlIOS;
            p.XMLUrlWeb = settings.XmlUrlWeb;
            p.TimeoutSeconds = settings.TimeoutSeconds;
            p.promoImage = picture;
        });
        button.AddListener(promo.PromoGameLink);
        return promo;
    }
}
