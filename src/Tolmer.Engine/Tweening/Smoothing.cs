namespace Tolmer.Engine;

/// <summary>
/// "Move a fixed share of the remaining way each frame", made independent of the frame length.
/// The shares are tuned by eye at 60 frames a second; applied per frame as they stand, a glide
/// would run twice as fast at 120 and half as fast at 30. Compounding the share over the frame's
/// real length covers the same ground in the same time at any frame rate, gives exactly the tuned
/// step at 60, and never overshoots on a long frame.
/// </summary>
public static class Smoothing
{
    /// <summary>The frame rate the per-frame shares are tuned at.</summary>
    public const float ReferenceFrameRate = 60f;

    /// <summary>
    /// The share of the remaining way to cover in a frame of <paramref name="deltaSeconds"/>, for a
    /// motion that covers <paramref name="sharePerReferenceFrame"/> of it in each 1/60 s frame.
    /// </summary>
    public static float Fraction(float sharePerReferenceFrame, float deltaSeconds)
    {
        if (!(deltaSeconds > 0f) || !(sharePerReferenceFrame > 0f)) return 0f;
        if (sharePerReferenceFrame >= 1f) return 1f;
        return (float)(1.0 - Math.Pow(1.0 - sharePerReferenceFrame, deltaSeconds * (double)ReferenceFrameRate));
    }
}
