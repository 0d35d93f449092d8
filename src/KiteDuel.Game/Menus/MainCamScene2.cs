using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;

namespace KiteDuel.Game.Menus;

/// <summary>The button of "Scene 2" that crosses back to "Scene 1".</summary>
public sealed class MainCamScene2 : Behaviour
{
    public void OpenScene1Button() => SceneFader.Of(Engine).FadeTo("Scene 1");
}
