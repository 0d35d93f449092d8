using System.Globalization;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Online;

/// <summary>
/// The online screen's script commands, each doing what its button does: <c>host [PORT]</c>
/// (HOST ON THIS COMPUTER), <c>join CODE [ADDRESS]</c> (JOIN), <c>ready</c>, <c>start</c>, and
/// <c>unplug</c>, which cuts the connection dead as a lost network would; and <c>type TEXT</c>, which
/// types into the text field that has the keyboard, as keys would.
/// </summary>
public static class OnlineScriptCommands
{
    public static void Register()
    {
        ScriptCommandRegistry.Register("host", (e, w) => Screen(e).HostWith(w.Count == 1 ? w[0] : OnlineAddress.DefaultPort.ToString(CultureInfo.InvariantCulture)), w => w.Count <= 1 && (w.Count == 0 || IsPort(w[0])) ? null : "usage: host [PORT]");
        ScriptCommandRegistry.Register("join", (e, w) => Screen(e).JoinWith(w[0], w.Count == 2 ? w[1] : null), w => w.Count is 1 or 2 ? null : "usage: join CODE [ADDRESS]");
        ScriptCommandRegistry.Register("ready", (e, _) => Screen(e).ReadyOn(), w => w.Count == 0 ? null : "usage: ready");
        ScriptCommandRegistry.Register("start", (e, _) => Screen(e).StartBtn(), w => w.Count == 0 ? null : "usage: start");
        ScriptCommandRegistry.Register("unplug", (e, _) => (Screen(e).Session ?? throw new ScriptFailureException("no online session in this run")).Drop(), w => w.Count == 0 ? null : "usage: unplug");
        ScriptCommandRegistry.Register("type", (e, w) => e.Input.Type(w[0]), w => w.Count == 1 ? null : "usage: type \"TEXT\"");
    }

    private static bool IsPort(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and < 65536;

    private static OnlineScreen Screen(Engine engine) =>
        engine.FindFirst<OnlineScreen>() ?? throw new ScriptFailureException("the online screen is not showing");
}
