namespace Tolmer.Engine;

/// <summary>
/// A component whose per-frame hooks change things over time (a glide to a target, a count-up, a
/// check a moment after the last move) says when it has nothing left to do, so that a host can
/// stop stepping a world at rest (<see cref="World.TimeUntilNextStep"/>). A component with an
/// update or late-update hook that does not say so counts as always busy.
/// </summary>
public interface IRestAware
{
    /// <summary>True when its next frames would change nothing until something else happens.</summary>
    bool IsAtRest { get; }
}
