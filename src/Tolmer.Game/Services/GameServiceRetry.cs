using Tolmer.Engine;

namespace Tolmer.Game.Services;

/// <summary>
/// Sends the game service's kept reports again every <see cref="RetryInterval"/> while any are
/// waiting (the server was unreachable). A timed call rather than a per-frame countdown, so a
/// table at rest sleeps between tries instead of drawing frames until the server answers.
/// </summary>
public sealed class GameServiceRetry(ServerGameService service) : Component
{
    public const float RetryInterval = 15f;

    protected override void Start() => ScheduleNextTry();

    private void ScheduleNextTry() => World.Sequences.After(Owner, RetryInterval, Try);

    private void Try()
    {
        if (service.HasPending) service.ResendPending();
        ScheduleNextTry();
    }
}
