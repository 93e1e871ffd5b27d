namespace Velmora.Game;

/// <summary>How measurements are rounded before they are stored: single precision, halves to even.</summary>
public static class Rounding
{
    public static float TwoDecimals(float value)
    {
        var hundredths = (float)(value * 100f);
        return (float)(MathF.Round(hundredths, MidpointRounding.ToEven) / 100f);
    }

    /// <summary>Clocks and time-based points: whole numbers, halves to even.</summary>
    public static float Whole(float value) => MathF.Round(value, MidpointRounding.ToEven);
}
