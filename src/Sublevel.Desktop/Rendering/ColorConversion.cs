using System.Numerics;
using EngineColor = Sublevel.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Sublevel.Desktop.Rendering;

/// <summary>Engine colours are float RGBA; raylib's draw calls want bytes.</summary>
internal static class ColorConversion
{
    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>A display colour in linear light, as the lit shader adds light up (the square, close to sRGB's curve).</summary>
    public static Vector3 Linear(EngineColor c) => Sublevel.Engine.Rendering.LightModel.Linear(c);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
