using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>The onboarding screens' colours and the few shapes they are made of.</summary>
internal static class Theme
{
    public static readonly Vector2 CanvasSize = Velmora.Engine.Engine.CanvasSize;
    public static readonly Color Night = Color.Hex("#14213D");
    public static readonly Color Ink = Color.Hex("#1F2433");
    public static readonly Color Muted = Color.Hex("#5B6275");
    public static readonly Color OnDark = Color.Hex("#F4F1EA");
    // dark enough for a link on the cream card and white text on it to read at 4.5:1
    public static readonly Color Accent = Color.Hex("#2A62C4");
    /// <summary>The primary button's picture at its middle; its fill when the picture is missing.</summary>
    public static readonly Color Salmon = Color.Hex("#F1826A");
    /// <summary>Button captions on the salmon picture: white on it reads at 2.5:1, ink at 5.5:1 or more.</summary>
    public static readonly Color ButtonText = Ink;
    /// <summary>A pressed button darkens less than the default, so its caption stays at 4.5:1; the task kit's buttons use it too.</summary>
    public static readonly Color PressedTint = new(0.9f, 0.9f, 0.9f);
    public static readonly Color Warm = Color.Hex("#F28C28");
    public static readonly Color Field = Color.Hex("#EEF1F6");
    public static readonly Color CardColor = Color.Hex("#FFFFFF");

    /// <summary>The picture when the content has it, else a plain fill, so the screen still shows its shapes.</summary>
    public static T Picture<T>(T image, string picture, Color fallback) where T : Image
    {
        if (image.Engine.Content.HasPicture(picture))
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

    // the card picture's header band runs from row 23 to row 110 of its 600 and stretches with the card
    private const float BandMiddle = (23f + 110f) / 2 / 600f;

    /// <summary>Where a card's title goes: in the middle of the header band, so no edge runs through it.</summary>
    public static Vector2 CardTitle(float cardHeight) => new(0, cardHeight * (BandMiddle - 0.5f));

    /// <summary>A white card that blocks clicks to what lies behind it.</summary>
    public static Panel Card(Node parent, string name, Vector2 pos, Vector2 size)
    {
        var panel = Ui.Panel(parent, name, pos, size);
        Picture(panel, "UI/Panel", CardColor);
        panel.Color = Color.White;
        return panel;
    }

    public static Button PrimaryButton(Node parent, string name, string text, Vector2 pos, Vector2 size, Action? onClick = null, float fontSize = 44)
    {
        var button = Ui.Button(parent, name, text, pos, size, onClick, fontSize, Salmon, ButtonText);
        Picture(button.Node.GetRequiredComponent<Image>(), "UI/Button", Salmon);
        button.PressedColor = PressedTint;
        button.ClickSound = "Sounds/Click";
        return button;
    }

    public static Button LinkButton(Node parent, string name, string text, Vector2 pos, Vector2 size, Action? onClick = null, float fontSize = 34)
    {
        var button = Ui.Button(parent, name, text, pos, size, onClick, fontSize, Color.Clear, Accent);
        return button;
    }

    public static Label Caption(Node parent, string name, string text, Vector2 pos, float width = 820, float fontSize = 34) =>
        Ui.Label(parent, name, text, pos, new Vector2(width, fontSize * 1.4f), fontSize, TextAlign.Left, Muted);

    public static TextInput Input(Node parent, string name, Vector2 pos, string placeholder, ContentType type = ContentType.Standard, int limit = 0)
    {
        var input = Ui.TextInput(parent, name, pos, new Vector2(820, 110), placeholder, 42, type, limit);
        input.Node.GetRequiredComponent<Image>().Color = Field;
        return input;
    }
}
