namespace Velmora.Game;

/// <summary>A decoded picture for the screens: PNG bytes and the picture's size in pixels.</summary>
public sealed record Sprite(byte[] Png, int Width, int Height);
