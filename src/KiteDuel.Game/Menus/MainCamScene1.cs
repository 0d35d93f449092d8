using KiteDuel.Platform.Core;
using KiteDuel.Platform.Scenes;

namespace KiteDuel.Game.Menus;

/// <summary>The button of "Scene 1" that crosses over to "Scene 2".</summary>
public sealed class MainCamScene1 : Behaviour
{
    public void OpenScene2Button() => SceneFader.Of(Engine).FadeTo("Scene 2");
}
