using System.Globalization;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>
/// The script commands of the local ad networks: <c>ad finish</c> watches the full-screen ad on
/// screen to its end and closes it, <c>ad close</c> closes it at once (a rewarded video then pays
/// nothing), <c>ad fill F</c> sets the share of loads that fill from then on.
/// </summary>
public static class AdScriptCommands
{
    public const string Verb = "ad";
    private const string _usage = "ad finish | ad close | ad fill F (F from 0 to 1)";

    public static void Register() => ScriptCommandRegistry.Register(Verb, Run, Validate);

    private static string? Validate(IReadOnlyList<string> words) => words switch
    {
        ["finish"] or ["close"] => null,
        ["fill", var rate] => TryRate(rate, out _) ? null : $"ad fill needs a fill rate from 0 to 1, not \"{rate}\"",
        _ => $"usage: {_usage}",
    };

    private static void Run(Engine engine, IReadOnlyList<string> words)
    {
        var services = engine.GetSystem<StandInServices>()
            ?? throw new ScriptFailureException("the ad networks are not running in this run");
        if (words[0] == "fill")
        {
            TryRate(words[1], out double rate);
            services.Demand.FillRate = rate;
            return;
        }

        bool done = words[0] == "finish" ? services.Ads.FinishShowingAd() : services.Ads.CloseShowingAd();
        if (!done)
        {
            throw new ScriptFailureException($"ad {words[0]}: no full-screen ad is showing");
        }
    }

    private static bool TryRate(string text, out double rate) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out rate) && rate is >= 0 and <= 1;
}
