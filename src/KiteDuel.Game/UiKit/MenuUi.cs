using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.UiKit;

/// <summary>
/// The menus' look and the widget-building calls their scene builders share. Places are in
/// reference-canvas pixels (1280 × 720): an anchor on the parent (0,0 top left, 1,1 bottom right),
/// an offset from it and a size; the widget's pivot sits on the anchor.
/// </summary>
internal static class MenuUi
{
    public static readonly Rgba Ink = Rgba.Hex("#1B1B2F");
    public static readonly Rgba Paper = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Muted = Rgba.Hex("#C9D6F0");
    public static readonly Rgba Panel = Rgba.Hex("#14213DDC");
    public static readonly Rgba PanelLight = Rgba.Hex("#24345CE6");
    public static readonly Rgba Shade = Rgba.Hex("#0A0F1EA0");
    public static readonly Rgba Orange = Rgba.Hex("#FCA311");
    public static readonly Rgba Green = Rgba.Hex("#2A9D8F");
    public static readonly Rgba Blue = Rgba.Hex("#2E86DE");
    public static readonly Rgba Red = Rgba.Hex("#E63946");
    public static readonly Rgba Grey = Rgba.Hex("#5C677D");
    public static readonly Rgba Gold = Rgba.Hex("#FFD23F");
    public static readonly Rgba Track = Rgba.Hex("#0B1327");

    public const float TitleSize = 60f;
    public const float ButtonTextSize = 30f;

    /// <summary>
    /// Where the bottom banner's strip begins on the 1280 × 720 canvas: the banner is 728 × 90 across
    /// the bottom centre, and no layout puts anything a player needs below this line there.
    /// </summary>
    public const float BannerStripTop = 630f;

    /// <summary>A place on the parent: anchor (0..1 each way), offset of the pivot from it, size.</summary>
    public readonly record struct Place(float AnchorX, float AnchorY, float X, float Y, float Width, float Height)
    {
        public static Place Centre(float x, float y, float width, float height) => new(0.5f, 0.5f, x, y, width, height);

        public static Place TopLeft(float x, float y, float width, float height) => new(0f, 0f, x, y, width, height);

        public static Place Top(float y, float width, float height) => new(0.5f, 0f, 0f, y, width, height);

        public static Place TopRight(float x, float y, float width, float height) => new(1f, 0f, -x, y, width, height);

        public static Place BottomLeft(float x, float y, float width, float height) => new(0f, 1f, x, -y, width, height);

        public static Place BottomRight(float x, float y, float width, float height) => new(1f, 1f, -x, -y, width, height);
    }

    /// <summary>The root of a screen's widgets.</summary>
    public static SceneObject Canvas(Engine engine, string name = "Canvas")
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent<Canvas>();
        return obj;
    }

    /// <summary>A rectangle with no picture: a group of widgets.</summary>
    public static SceneObject Group(SceneObject parent, string name, Place place)
    {
        var obj = parent.CreateChild(name);
        Locate(obj, place);
        return obj;
    }

    /// <summary>A group that fills its parent.</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Fill();
        return obj;
    }

    public static Image Picture(SceneObject parent, string name, Place place, Rgba color, float cornerRadius = 0f, string sprite = "")
    {
        var obj = parent.CreateChild(name);
        Locate(obj, place);
        return obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            i.Sprite = sprite;
        });
    }

    /// <summary>A panel: a rounded, tinted backing for a group of widgets.</summary>
    public static SceneObject Card(SceneObject parent, string name, Place place, Rgba? color = null)
    {
        var image = Picture(parent, name, place, color ?? Panel, 22f);
        return image.Owner;
    }

    /// <summary>A picture filling its parent (a dimmed backdrop, a full background).</summary>
    public static Image Backdrop(SceneObject parent, string name, Rgba color)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Fill();
        return obj.AddComponent<Image>(i => i.Color = color);
    }

    public static Label Text(SceneObject parent, string name, string text, Place place, float size, Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        Locate(obj, place);
        return obj.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color ?? Paper;
            l.Align = align;
        });
    }

    public static Label Title(SceneObject parent, string text, float y = 36f) =>
        Text(parent, "Title", text, Place.Top(y, 720, 76), TitleSize, Paper);

    /// <summary>
    /// A button with a rounded backing and its caption on a child "Text". <paramref name="handler"/>
    /// names what its click calls; <paramref name="onClick"/> is that call (none for a button that acts while held).
    /// </summary>
    public static Button Button(SceneObject parent, string name, string caption, Place place, string handler, Action? onClick, Rgba color, float textSize = ButtonTextSize, Rgba? textColor = null)
    {
        var obj = parent.CreateChild(name);
        Locate(obj, place);
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = Math.Min(18f, place.Height / 2f);
        });
        var button = obj.AddComponent<Button>(b => b.Handler = handler);
        if (onClick is not null)
        {
            button.AddListener(onClick);
        }

        if (caption.Length > 0)
        {
            var text = obj.CreateChild("Text");
            text.AddComponent<UiRect>().Fill(6);
            text.AddComponent<Label>(l =>
            {
                l.Text = caption;
                l.FontSize = textSize;
                l.Color = textColor ?? Paper;
            });
        }

        return button;
    }

    /// <summary>The back button of a selection screen, bottom left.</summary>
    public static Button BackButton(SceneObject parent, string name, Action onClick) =>
        Button(parent, name, "BACK", Place.BottomLeft(40, 30, 220, 76), name, onClick, Grey, 32f);

    /// <summary>The button that leads on from a selection screen, bottom right.</summary>
    public static Button NextButton(SceneObject parent, string name, string handler, string caption, Action onClick, bool interactable)
    {
        var button = Button(parent, name, caption, Place.BottomRight(40, 30, 220, 76), handler, onClick, Orange, 34f, Ink);
        button.Interactable = interactable;
        return button;
    }

    /// <summary>The free-coins button of a selection screen, top left: a rewarded video for 200 coins.</summary>
    public static Button CoinButton(SceneObject parent, Action onClick) =>
        Button(parent, "GetCoin", "+200 COINS", Place.TopLeft(40, 36, 230, 62), "GetCoin", onClick, Green, 26f);

    /// <summary>A stat bar: a dark track and a horizontally filled bar over it; returns the bar.</summary>
    public static Image Bar(SceneObject parent, string name, Place place, Rgba color)
    {
        Picture(parent, name + " track", place, Track, place.Height / 2f);
        var bar = Picture(parent, name, place, color, place.Height / 2f);
        bar.Fill = FillMethod.Horizontal;
        return bar;
    }

    /// <summary>
    /// Dark notches across a bar at every eighth of its length, drawn over it: a pattern that tells the
    /// bar from another of like colour without its hue. Starts shown; returns the notches' group.
    /// </summary>
    public static SceneObject Notches(SceneObject parent, string name, Place place)
    {
        var group = Group(parent, name, place);
        const int count = 8;
        for (int i = 1; i < count; i++)
        {
            Picture(group, $"Notch {i}", new Place(i / (float)count, 0.5f, 0f, 0f, 4f, place.Height + 4f), Track);
        }

        return group;
    }

    /// <summary>A camera at <paramref name="position"/> looking along +z.</summary>
    public static CameraView Camera(Engine engine, Vector3 position, float fieldOfView = 50f)
    {
        var obj = engine.CreateObject("Main Camera");
        obj.Transform.Position = position;
        return obj.AddComponent<CameraView>(c => c.FieldOfViewDegrees = fieldOfView);
    }

    public static Visual Model(SceneObject obj, Shape shape, Rgba color, Rgba accent, float scale)
    {
        obj.Transform.LocalScale = new Vector3(scale);
        return obj.AddComponent<Visual>(v =>
        {
            v.Shape = shape;
            v.Color = color;
            v.Accent = accent;
        });
    }

    private static void Locate(SceneObject obj, Place place) =>
        obj.AddComponent<UiRect>().At(place.AnchorX, place.AnchorY, place.X, place.Y, place.Width, place.Height);
}
