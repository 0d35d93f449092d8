using System.Globalization;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Automation;

/// <summary>
/// A small screen for script tests, laid out on the 1280 × 720 canvas: a counter label, a visible
/// button that counts up, hidden, disabled and non-interactable buttons, two same-named buttons of
/// which one is hidden, a slider, a panel that shows itself after one second, an on-screen joystick,
/// a popup drawn over a button and over half of a second slider, and a button hanging off the
/// bottom right corner.
/// </summary>
internal static class FixtureScene
{
    public const string Name = "Fixture";
    public const string Other = "Other Scene";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, Build);
        engine.Scenes.Register(Other, e => e.CreateObject("OtherRoot"));
    }

    private static void Build(Engine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var count = canvas.CreateChild("cashText");
        count.AddComponent<UiRect>().At(0, 0, 20, 20, 200, 40);
        var label = count.AddComponent<Label>(l => l.Text = "0");

        var play = AddButton(canvas, "PlayBtn", "Play", 100, 100);
        play.AddListener(() => label.Text = (int.Parse(label.Text, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture));

        var hiddenPanel = Panel(canvas, "HiddenPanel");
        AddButton(hiddenPanel, "HomeBtn", "Home", 100, 220);
        hiddenPanel.SetActive(false);
        var pausePanel = Panel(canvas, "PausePanel");
        AddButton(pausePanel, "HomeBtn", "Home", 100, 220).AddListener(() => engine.LoadScene(Other));

        AddButton(canvas, "DisabledBtn", "Disabled", 100, 340).Enabled = false;
        AddButton(canvas, "LockedBtn", "Locked", 100, 460).Interactable = false;

        AddSlider(canvas, "soundSlider", 20, 600).AddListener(v => label.Text = v.ToString("0.00", CultureInfo.InvariantCulture));

        var late = Panel(canvas, "LatePanel");
        late.SetActive(false);
        canvas.AddComponent<ShowLater>(s => s.Target = late);

        var pad = canvas.CreateChild("Joystick");
        pad.AddComponent<UiRect>().At(0, 0, 960, 100, 240, 240);
        pad.AddComponent<Image>();
        pad.AddComponent<VirtualJoystick>();

        AddButton(canvas, "UnderPopup", "Under", 500, 300);
        AddSlider(canvas, "brightSlider", 420, 500);
        // Its centre is clear of the popup, which still hides its upper left corner.
        AddButton(canvas, "HalfUnderPopup", "Half", 760, 520);
        var popup = canvas.CreateChild("Popup");
        popup.AddComponent<UiRect>().At(0, 0, 450, 250, 400, 300);
        popup.AddComponent<Image>();

        AddButton(canvas, "OffScreenBtn", "Off", 1200, 680);
    }

    private static SceneObject Panel(SceneObject parent, string name)
    {
        var panel = parent.CreateChild(name);
        panel.AddComponent<UiRect>().Fill();
        return panel;
    }

    private static Button AddButton(SceneObject parent, string name, string text, float x, float y)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().At(0, 0, x, y, 200, 80);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>(b => b.Handler = name);
        obj.CreateChild("Text").AddComponent<Label>(l => l.Text = text);
        return button;
    }

    private static Slider AddSlider(SceneObject parent, string name, float x, float y)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().At(0, 0, x, y, 300, 40);
        obj.AddComponent<Image>();
        return obj.AddComponent<Slider>();
    }
}
