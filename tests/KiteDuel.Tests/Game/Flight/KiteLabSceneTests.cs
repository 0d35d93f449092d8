using KiteDuel.Game;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Menus;
using KiteDuel.Game.Scenes;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Flight;

public sealed class KiteLabSceneTests
{
    private readonly Engine _engine;

    public KiteLabSceneTests()
    {
        ReelSelection.Index_count = 0;
        _engine = TestEngine.Create();
        GameSetup.RegisterScenes(_engine);
    }

    private SceneObject Find(string path) => _engine.FindByPath(path) ?? throw new InvalidOperationException($"no \"{path}\"");

    [Fact]
    public void Lab_1_steps_its_kite_with_the_slider_and_rolls_it_with_the_joystick()
    {
        _engine.LoadSceneNow(KiteLabScene1.Name);
        _engine.Step();
        Assert.Equal(0, _engine.FailureCount);
        var kite = Find("KiteRig/kite");
        var slider = Find("Canvas/slider").GetComponent<Slider>()!;
        Assert.Equal(1f, slider.Value);
        Assert.True(Find("Flier/hands/reel[0]").ActiveSelf);

        float depth = kite.Transform.LocalPosition.Z;
        _engine.Ui.QueueSlide(slider, 0.5f);
        _engine.Step();
        Assert.True(kite.Transform.LocalPosition.Z < depth - 0.05f, "a lower slider steps the kite back along its line");
        Assert.Equal(0.5f, _engine.Store.GetFloat(kiteLocomotion.SettingKey));

        Find("Canvas/Joystick").GetComponent<VirtualJoystick>()!.Drag(new(1f, 0f));
        _engine.RunFrames(30);
        float roll = FlightFixture.RollOf(kite.Transform);
        Assert.InRange(roll, -91f, -89f);
        Assert.Equal(0, _engine.FailureCount);
    }
}
