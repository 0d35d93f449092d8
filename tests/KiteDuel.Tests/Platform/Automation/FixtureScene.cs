using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Automation;

/// <summary>
/// A small screen for script tests: a counter label, a visible button that counts up, hidden,
/// disabled and non-interactable buttons, a slider, two same-named buttons of which one is hidden,
/// and a panel that shows itself after one second.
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
        var count = canvas.CreateChild("cashText").AddComponent<Label>(l => l.Text = "0");

        var play = AddButton(canvas, "PlayBtn", "Play");
        play.AddListener(() => count.Text = (int.Parse(count.Text, System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var hiddenPanel = canvas.CreateChild("HiddenPanel");
        AddButton(hiddenPanel, "HomeBtn", "Home");
        hiddenPanel.SetActive(false);
        var pausePanel = canvas.CreateChild("PausePanel");
        AddButton(pausePanel, "HomeBtn", "Home").AddListener(() => engine.LoadScene(Other));

        AddButton(canvas, "DisabledBtn", "Disabled").Enabled = false;
        AddButton(canvas, "LockedBtn", "Locked").Interactable = false;

        canvas.CreateChild("soundSlider").AddComponent<Slider>().AddListener(v => count.Text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        var late = canvas.CreateChild("LatePanel");
        late.SetActive(false);
        canvas.AddComponent<ShowLater>(s => s.Target = late);
    }

    private static Button AddButton(SceneObject parent, string name, string text)
    {
        var obj = parent.CreateChild(name);
        var button = obj.AddComponent<Button>(b => b.Handler = name);
        obj.CreateChild("Text").AddComponent<Label>(l => l.Text = text);
        return button;
    }
}
