namespace Tolmer.Game.Util;

public static class Remap
{
    /// <summary>
    /// Maps <paramref name="value"/> from the range [<paramref name="fromLow"/>, <paramref name="fromHigh"/>]
    /// onto [<paramref name="toLow"/>, <paramref name="toHigh"/>], held inside the target range.
    /// </summary>
    public static float Clamped(float value, float fromLow, float fromHigh, float toLow, float toHigh)
    {
        if (fromHigh == fromLow) return toLow;
        float t = Math.Clamp((value - fromLow) / (fromHigh - fromLow), 0f, 1f);
        return toLow + (toHigh - toLow) * t;
    }
}
