/*
 * Builds the chart as one string of markup in drawing order: title and description for screen
 * readers, axis, end values, dots, then the label of the chosen candidate. Svg is the entry point;
 * its local function X turns a value into a horizontal position and N writes that position as
 * text. Names and other texts pass through Html.E, figures through Html.Number and
 * Measures.UnitSuffix.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Server.Admin;

/// <summary>
/// One measure across the candidates of an assessment as a server-drawn SVG strip: every candidate a dot on
/// one scale from the lowest to the highest value, the chosen candidate marked and named.
/// </summary>
internal static class DotChart
{
    public sealed record Point(string Name, double Value, bool Chosen);

    private const int Width = 480;
    private const int Height = 104;
    private const int Left = 20;
    private const int Right = 20;
    private const int AxisY = 56;

    public static string Svg(string id, string title, string unit, IReadOnlyList<Point> points, string summary)
    {
        // The list must hold at least one point, since Min and Max throw on an empty one.
        var min = points.Min(p => p.Value);
        var max = points.Max(p => p.Value);
        var span = max - min;
        // Spreads the values over x 20 to 460: on a scale of 10 to 30, the value 15 lands at 20 +
        // 0.25 * 440 = 130. When all values are equal the position is the middle, 240, which also
        // avoids dividing by zero.
        double X(double v) => Left + (span == 0 ? 0.5 : (v - min) / span) * (Width - Left - Right);
        // SVG needs a decimal point, whatever the culture of the server.
        static string N(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

        var svg = new StringBuilder();
        svg.Append("<svg class=\"chart\" viewBox=\"0 0 ").Append(Width).Append(' ').Append(Height)
            .Append("\" role=\"img\" aria-labelledby=\"").Append(id).Append("-t ").Append(id).Append("-d\">")
            .Append("<title id=\"").Append(id).Append("-t\">").Append(Html.E(title)).Append("</title>")
            .Append("<desc id=\"").Append(id).Append("-d\">").Append(Html.E(summary)).Append("</desc>")
            .Append("<line class=\"axis\" x1=\"").Append(Left).Append("\" y1=\"").Append(AxisY)
            .Append("\" x2=\"").Append(Width - Right).Append("\" y2=\"").Append(AxisY).Append("\"/>");
        svg.Append("<text class=\"tick\" x=\"").Append(Left).Append("\" y=\"").Append(AxisY + 30).Append("\">")
            .Append(Html.E(Html.Number(min) + Measures.UnitSuffix(unit))).Append("</text>");
        // With equal values a second tick would only repeat the first.
        if (span > 0)
            svg.Append("<text class=\"tick\" text-anchor=\"end\" x=\"").Append(Width - Right).Append("\" y=\"").Append(AxisY + 30).Append("\">")
                .Append(Html.E(Html.Number(max) + Measures.UnitSuffix(unit))).Append("</text>");

        // equal values stack upwards so every candidate stays visible
        var stacked = new Dictionary<double, int>();
        // False sorts before true, so the chosen dot is drawn last and lies on top of its
        // neighbours.
        foreach (var p in points.OrderBy(p => p.Chosen))
        {
            var level = stacked.TryGetValue(p.Value, out var n) ? n : 0;
            stacked[p.Value] = level + 1;
            // Levels 0 to 3 give y 56, 45, 34 and 23; higher levels stay at 23.
            var cy = AxisY - Math.Min(level, 3) * 11;
            svg.Append("<circle class=\"").Append(p.Chosen ? "dot chosen" : "dot").Append("\" cx=\"").Append(N(X(p.Value)))
                .Append("\" cy=\"").Append(cy).Append("\" r=\"").Append(p.Chosen ? 10 : 7).Append("\"/>");
        }
        if (points.FirstOrDefault(p => p.Chosen) is { } chosen)
        {
            var x = X(chosen.Value);
            // Below x 96 the label runs to the right and above 384 to the left, away from the
            // nearer edge.
            var anchor = x < Width * 0.2 ? "start" : x > Width * 0.8 ? "end" : "middle";
            svg.Append("<text class=\"label\" text-anchor=\"").Append(anchor).Append("\" x=\"").Append(N(x)).Append("\" y=\"20\">")
                .Append(Html.E(chosen.Name + ": " + Html.Number(chosen.Value) + Measures.UnitSuffix(unit))).Append("</text>");
        }
        svg.Append("</svg>");
        return svg.ToString();
    }
}
