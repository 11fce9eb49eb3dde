/*
 * Turns the engine's float colours into raylib's byte colours, clamping each channel to 0–1 and
 * rounding: 0.5 gives 128.
 */
using Orbelian.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Orbelian.Engine.Backends.Raylib;

internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
