using SkiaSharp;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Ui;

/// <summary>The nine-dot board's dot: a white face in a dark ring, so a tint recolours the face and keeps the ring readable.</summary>
public static class NineDot
{
    public static void Dot(SKCanvas c)
    {
        const float cx = 64, cy = 64, r = 52;
        c.DrawCircle(cx, cy + 4, r, Fill(Panels.Ink.A(0.3f), blur: 5));
        c.DrawCircle(cx, cy, r, Fill(Panels.Ink));
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx - 14, cy - 16), r, [SKColors.White, Hex("#e6e6e6")], [0.3f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r - 11, new SKPaint { Shader = shader, IsAntialias = true, IsDither = true });
        c.DrawCircle(cx - 14, cy - 16, 9, Fill(SKColors.White.A(0.8f), blur: 3));
    }
}
