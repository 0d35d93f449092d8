using System.Globalization;

namespace KiteDuel.Platform.Settings;

/// <summary>
/// Range checks for numbers read from settings: a value out of its range is replaced by the
/// default, and the replacement is reported with the key and both values.
/// </summary>
public static class SettingsRange
{
    /// <summary>
    /// <paramref name="value"/> when it is a finite number of seconds above 0 (or 0 itself when
    /// <paramref name="allowZero"/>) up to <paramref name="max"/>; otherwise <paramref name="fallback"/>, reported.
    /// </summary>
    public static double Seconds(string key, double value, double fallback, double max, bool allowZero, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (double.IsFinite(value) && (value > 0 || (allowZero && value == 0)) && value <= max)
        {
            return value;
        }

        report(string.Create(
            CultureInfo.InvariantCulture,
            $"{key} must be a number of seconds {(allowZero ? "from 0" : "above 0")} up to {max} (was {value}); using {fallback}."));
        return fallback;
    }

    /// <summary><paramref name="value"/> when it lies in [<paramref name="min"/>, <paramref name="max"/>]; otherwise <paramref name="fallback"/>, reported.</summary>
    public static double Between(string key, double value, double min, double max, double fallback, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (double.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }

        report(string.Create(CultureInfo.InvariantCulture, $"{key} must be between {min} and {max} (was {value}); using {fallback}."));
        return fallback;
    }
}
