using Velmora.Engine.Widgets;

namespace Velmora.Engine.Narrative;

internal static class KitPictures
{
    /// <summary>
    /// Gives the image its picture when the content has it, else a plain fill of the colour, so a
    /// screen built before its art exists still shows its shapes.
    /// </summary>
    public static T Apply<T>(T image, string? picture, Color fallback) where T : Image
    {
        if (picture is not null && image.Engine.Content.HasPicture(picture))
        {
            image.Picture = picture;
            image.Color = Color.White;
        }
        else
        {
            image.Picture = null;
            image.Color = fallback;
        }
        return image;
    }
}
