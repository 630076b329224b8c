using System.Globalization;

namespace Tolmer.Cli.Commands;

/// <summary>The figures of a simulation run. Everything but the speed line is a pure function of the games played.</summary>
public sealed class SimulationSummary
{
    private readonly List<int> _scores = [];
    private long _hands;
    private int _clears;

    public int Games => _scores.Count;

    public void Add(int score, int hands, bool cleared)
    {
        _scores.Add(score);
        _hands += hands;
        if (cleared) _clears++;
    }

    public double Mean => Games == 0 ? 0 : _scores.Average();
    public int Best => Games == 0 ? 0 : _scores.Max();
    public double ClearRate => Games == 0 ? 0 : (double)_clears / Games;
    public double MeanHands => Games == 0 ? 0 : (double)_hands / Games;

    public double Median
    {
        get
        {
            if (Games == 0) return 0;
            var sorted = _scores.Order().ToArray();
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
        }
    }

    /// <summary>The deterministic lines: the same seed prints exactly these again.</summary>
    public IEnumerable<string> ResultLines(string mode, int seed)
    {
        var c = CultureInfo.InvariantCulture;
        yield return string.Format(c, "mode {0}, {1} games, seed {2}", mode, Games, seed);
        yield return string.Format(c, "mean score     {0:0.00}", Mean);
        yield return string.Format(c, "median score   {0:0.##}", Median);
        yield return string.Format(c, "best score     {0}", Best);
        yield return string.Format(c, "clear rate     {0:0.00%}", ClearRate);
        yield return string.Format(c, "hands per game {0:0.00}", MeanHands);
    }

    public static string SpeedLine(int games, TimeSpan elapsed) =>
        string.Format(CultureInfo.InvariantCulture, "games/second   {0:0.0}", games / Math.Max(elapsed.TotalSeconds, 1e-9));
}
