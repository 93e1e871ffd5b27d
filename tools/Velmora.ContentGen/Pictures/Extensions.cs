namespace Velmora.ContentGen.Pictures;

public static class Extensions
{
    /// <summary>Adjust a freshly made object inline.</summary>
    public static T Also<T>(this T value, Action<T> change)
    {
        change(value);
        return value;
    }
}
