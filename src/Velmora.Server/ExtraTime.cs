using System.Globalization;

namespace Velmora.Server;

/// <summary>
/// The extra time an invite may give: every time limit of the candidate's tasks and games is
/// multiplied by it. Kept in hundredths so that the stored value is exact.
/// </summary>
public static class ExtraTime
{
    public static readonly IReadOnlyList<double> Allowed = [1, 1.25, 1.5, 2];

    public static string Choices => string.Join(", ", Allowed.Select(Text));

    public static bool IsAllowed(double multiplier) => Allowed.Contains(multiplier);

    /// <summary>"1", "1.25", "1.5" or "2" as typed on a command line or a form; null for anything else.</summary>
    public static double? Parse(string text) =>
        double.TryParse(text.Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && IsAllowed(value)
            ? value : null;

    public static long ToPercent(double multiplier) => (long)Math.Round(multiplier * 100);

    public static double FromPercent(long percent) => percent / 100.0;

    public static string Text(double multiplier) => multiplier.ToString(CultureInfo.InvariantCulture);
}
