using System.Text;

namespace KiteDuel.Tests.Game.Services;

/// <summary>Games lists as the promotion's server would serve them.</summary>
internal static class PromoLists
{
    public static string Link(int id) => $"https://games.example/kite-game-{id}";

    /// <summary>A list with an optional count and games whose pictures live at /p{id}.png under <paramref name="pictureBase"/>.</summary>
    public static string Make(string pictureBase, int? count, params int[] ids) =>
        Make(count, ids.Select(id => (id.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{pictureBase}/p{id}.png", Link(id))).ToArray());

    public static string Make(int? count, params (string Id, string Thumb, string Link)[] games)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<games>\n");
        if (count is { } c)
        {
            xml.Append($"  <count id=\"{c}\"/>\n");
        }

        foreach (var (id, thumb, link) in games)
        {
            xml.Append($"  <game id=\"{id}\">\n    <thumbURL>{thumb}</thumbURL>\n    <Link>{link}</Link>\n  </game>\n");
        }

        return xml.Append("</games>\n").ToString();
    }
}
