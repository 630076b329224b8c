using Tolmer.Engine;

namespace Tolmer.Game.Services;

/// <summary>
/// Sends the game service's kept reports again every <see cref="RetryInterval"/> while any are
/// waiting (the server was unreachable); at rest when none are.
/// </summary>
public sealed class GameServiceRetry(ServerGameService service) : Component, IRestAware
{
    public const float RetryInterval = 15f;

    private float _untilRetry = RetryInterval;

    public bool IsAtRest => !service.HasPending;

    protected override void Update()
    {
        if (!service.HasPending)
        {
            _untilRetry = RetryInterval;
            return;
        }
        _untilRetry -= World.UnscaledDeltaTime;
        if (_untilRetry > 0f) return;
        _untilRetry = RetryInterval;
        service.ResendPending();
    }
}
