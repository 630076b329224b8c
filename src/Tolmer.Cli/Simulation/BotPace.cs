namespace Tolmer.Cli.Simulation;

/// <summary>
/// The game time a bot spends on a game, counted the way the frame loop of the headless host
/// counted it when the bot played through the scene: whole frames of 0.1 s added up in double
/// precision and read as a float, a press and a release (two frames) per touch, the table check
/// on the first frame more than a second after the move, the game-over panel 1.5 s after that,
/// and the next deal once the old table has fallen away. Unseeded deals take their seed from the
/// wall clock, so keeping this pace keeps every deal of a simulation what it has always been.
/// </summary>
internal sealed class BotPace
{
    private const float FrameSeconds = 0.1f;

    /// <summary>The deal ends when the second trash icon has slid in.</summary>
    private const float DealSeconds = 2.35f;
    /// <summary>The bet window rises and drops in this long; it starts dropping this long after the bet.</summary>
    private const float BetWindowSeconds = 0.5f, BetWindowDropDelaySeconds = 0.4f;
    /// <summary>The table is checked once the last move is more than this old.</summary>
    private const float CheckAfterSeconds = 1f;
    /// <summary>The i-th card of a hand leaves its pile i × this after the cash-in.</summary>
    private const float CardLeavesSeconds = 0.1f;
    /// <summary>The card beneath turns over this long after the card above has left.</summary>
    private const float FlipSeconds = 0.6f;
    /// <summary>The game end follows its detection after this long, and the dimmer takes as long again.</summary>
    private const float GameEndSeconds = 0.75f, DimmerSeconds = 0.75f;
    /// <summary>Clearing a table waits this long, and this long per card of its tallest pile, before the next deal.</summary>
    private const float ClearSeconds = 0.5f, ClearSecondsPerCard = 0.05f;
    /// <summary>The frame loop forgives float rounding by this much when a wait is due.</summary>
    private const double Tolerance = 1e-5;

    private double _time;
    private double _firstMove = -1;
    private double _lastMove;

    /// <summary>Game time since the pace started, as the frame loop reads it.</summary>
    public float Now => (float)_time;

    /// <summary>Seconds of the game clock: it starts at the game's first move.</summary>
    public float GameClock => _firstMove < 0 ? 0f : (float)(_time - _firstMove);

    /// <summary>From the moment the cards are dealt until the table accepts play.</summary>
    public void Deal() => Wait(DealSeconds);

    /// <summary>A money game's bet: the window rises, the bot presses its button, and the window drops away.</summary>
    public void Bet()
    {
        Wait(BetWindowSeconds);
        Step();
        Step();
        Wait(BetWindowSeconds + BetWindowDropDelaySeconds);
    }

    /// <summary>Touches <paramref name="cards"/> cards and then the button; returns the game-clock time of the move.</summary>
    public float Move(int cards)
    {
        for (int i = 0; i < 2 * (cards + 1); i++) Step();
        if (_firstMove < 0) _firstMove = _time;
        _lastMove = _time;
        return GameClock;
    }

    /// <summary>
    /// Waits until the table is at rest after a move that left the game going: the check has run
    /// and the card beneath the last of the hand's cards (its position <paramref name="lastFlip"/>,
    /// −1 when none is left to turn over) has turned over.
    /// </summary>
    public void Settle(int lastFlip)
    {
        WaitForCheck();
        if (lastFlip >= 0) WaitUntil(_lastMove + (double)(lastFlip * CardLeavesSeconds) + FlipSeconds);
    }

    /// <summary>
    /// After the move that ended the game: the check finds the end, the panel opens, the bot
    /// presses its button, and the table falls away; the pace then stands at the next deal.
    /// </summary>
    public void EndGame(int tallestPile)
    {
        WaitForCheck();
        Wait(GameEndSeconds);
        WaitTween(DimmerSeconds);
        Step();
        Step();
        Wait(tallestPile * ClearSecondsPerCard + ClearSeconds);
        _firstMove = -1;
    }

    /// <summary>The table check runs on the first frame whose float clock is more than a second past the move's.</summary>
    private void WaitForCheck()
    {
        float moveTime = (float)_lastMove;
        do Step();
        while (!(Now - moveTime > CheckAfterSeconds));
    }

    private void Wait(float seconds) => WaitUntil(_time + seconds);

    /// <summary>A timed wait is due on the first frame at (or, by the tolerance, just short of) its time.</summary>
    private void WaitUntil(double due)
    {
        while (_time + Tolerance < due) Step();
    }

    /// <summary>A tween counts from the frame after the one it started in.</summary>
    private void WaitTween(float seconds)
    {
        double elapsed = 0;
        do
        {
            Step();
            elapsed += FrameSeconds;
        }
        while (elapsed + Tolerance < seconds);
    }

    private void Step() => _time += FrameSeconds;
}
