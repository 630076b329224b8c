namespace Tolmer.Game.Table;

/// <summary>
/// The money modes' shown score climbs to the real one at a fixed rate of dollars per second,
/// whatever the frame rate: the climb was tuned as 2 a frame at 60 frames a second, so at 30 it
/// must take 4 a frame, and at 50 alternately 2 and 3. The part of a dollar a frame earns is
/// carried to the next, so no frame length loses or gains any.
/// </summary>
public sealed class ScoreCountUp
{
    public const double DollarsPerSecond = 120;

    // A frame's length arrives as a float a few parts in 10^8 off its nominal value, the same way
    // every frame (1/50 s is 0.0199999996), so over a climb the shortfall grows with it: twenty
    // such frames earn 47.999999 dollars. A millionth of the climb so far absorbs that.
    private const double FrameLengthRounding = 1e-6;

    /// <summary>Dollars earned by the time that has passed but not yet shown (less than one).</summary>
    private double _earned;

    /// <summary>Dollars earned since the shown score last caught up.</summary>
    private double _climbed;

    /// <summary>The shown score after a frame of <paramref name="deltaSeconds"/>; it never passes <paramref name="target"/>.</summary>
    public int Advance(int shown, int target, float deltaSeconds)
    {
        if (shown >= target)
        {
            // Nothing to climb: time spent waiting must not be banked for the next climb.
            _earned = _climbed = 0;
            return shown;
        }
        if (!(deltaSeconds > 0f)) return shown;
        double earned = deltaSeconds * DollarsPerSecond;
        _earned += earned;
        _climbed += earned;
        int whole = (int)Math.Min(Math.Floor(_earned + _climbed * FrameLengthRounding), target - (double)shown);
        _earned -= whole;
        shown += whole;
        if (shown >= target) _earned = _climbed = 0;
        return shown;
    }
}
