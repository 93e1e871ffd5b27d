using System.Numerics;

namespace Velmora.Desktop;

/// <summary>
/// A world matrix as SpriteBatch takes it: rotation, then per-axis scale. A mirrored matrix
/// gets a negative vertical scale. Skew (non-uniform scale under a rotated child) is dropped.
/// </summary>
internal readonly record struct WorldTransform(float Rotation, float ScaleX, float ScaleY)
{
    public static WorldTransform Of(in Matrix3x2 m)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        if (det < 0f) sy = -sy;
        var rotation = sx > 0f ? MathF.Atan2(m.M12, m.M11) : 0f;
        return new WorldTransform(rotation, sx, sy);
    }
}
