using System.Globalization;

namespace Tolmer.Cli.Commands;

/// <summary>
/// The figures of a simulation run. Everything but the speed line is a pure function of the games
/// played, whatever order they were added in. Scores are kept as a count per score, so a run of
/// any length fits in a little memory and the median is still exact.
/// </summary>
public sealed class SimulationSummary
{
    private readonly SortedDictionary<int, long> _scores = [];
    private long _games, _hands, _clears, _scoreTotal;
    private int _best = int.MinValue;
    private BankFigures? _bank;

    public long Games => _games;

    /// <summary>
    /// Money modes: the bank the run starts from. From then on every game's settled bank is
    /// followed (<see cref="AddBank"/>), and the lines add the bank at the end, its low and its
    /// high between games (the start included).
    /// </summary>
    public void StartBank(int bank) => _bank = new BankFigures(bank);

    /// <summary>The bank once a game of the run was settled, in the order the games were played.</summary>
    public void AddBank(int bank) => (_bank ?? throw new InvalidOperationException("the run has no bank")).Add(bank);

    public int? FinalBank => _bank?.Final;
    public int? LowestBank => _bank?.Low;
    public int? HighestBank => _bank?.High;

    public void Add(int score, int hands, bool cleared)
    {
        _scores[score] = _scores.GetValueOrDefault(score) + 1;
        _games++;
        _scoreTotal += score;
        _hands += hands;
        if (cleared) _clears++;
        _best = Math.Max(_best, score);
    }

    /// <summary>Adds the games of another part of the same run (played on another core).</summary>
    public void Merge(SimulationSummary other)
    {
        foreach (var (score, count) in other._scores) _scores[score] = _scores.GetValueOrDefault(score) + count;
        _games += other._games;
        _scoreTotal += other._scoreTotal;
        _hands += other._hands;
        _clears += other._clears;
        _best = Math.Max(_best, other._best);
    }

    public double Mean => Games == 0 ? 0 : (double)_scoreTotal / Games;
    public int Best => Games == 0 ? 0 : _best;
    public double ClearRate => Games == 0 ? 0 : (double)_clears / Games;
    public double MeanHands => Games == 0 ? 0 : (double)_hands / Games;

    public double Median
    {
        get
        {
            if (Games == 0) return 0;
            // The middle score, or the mean of the two middle scores of an even count.
            long low = (Games - 1) / 2, high = Games / 2;
            int? lowScore = null;
            long seen = 0;
            foreach (var (score, count) in _scores)
            {
                seen += count;
                if (lowScore is null && seen > low) lowScore = score;
                if (seen > high) return (lowScore!.Value + score) / 2.0;
            }
            throw new InvalidOperationException("the score counts do not add up to the games");
        }
    }

    /// <summary>The deterministic lines: the same run prints exactly these again.</summary>
    public IEnumerable<string> ResultLines(string header)
    {
        var c = CultureInfo.InvariantCulture;
        yield return header;
        yield return string.Format(c, "mean score     {0:0.00}", Mean);
        yield return string.Format(c, "median score   {0:0.##}", Median);
        yield return string.Format(c, "best score     {0}", Best);
        yield return string.Format(c, "clear rate     {0:0.00%}", ClearRate);
        yield return string.Format(c, "hands per game {0:0.00}", MeanHands);
        if (_bank is { } bank)
        {
            yield return "bank at end    " + Rules.Money.Text(bank.Final);
            yield return "bank low       " + Rules.Money.Text(bank.Low);
            yield return "bank high      " + Rules.Money.Text(bank.High);
        }
    }

    private sealed class BankFigures(int start)
    {
        public int Final { get; private set; } = start;
        public int Low { get; private set; } = start;
        public int High { get; private set; } = start;

        public void Add(int bank)
        {
            Final = bank;
            Low = Math.Min(Low, bank);
            High = Math.Max(High, bank);
        }
    }

    public static string SpeedLine(long games, TimeSpan elapsed) =>
        string.Format(CultureInfo.InvariantCulture, "games/second   {0:0.0}", games / Math.Max(elapsed.TotalSeconds, 1e-9));
}
