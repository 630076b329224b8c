namespace Tolmer.Game.Tutorial;

/// <summary>
/// The guided first game's deal, the same for every new player: it opens with three 10s on
/// piles 3, 4 and 6 (the 10 of spades of the bonus suit) for the first card to point at, and
/// played on hand by hand it meets a trash, the last-row card and a cleared table.
/// </summary>
public static class IntroDeal
{
    public const int Seed = 6199;
    public static readonly int[] FirstHandPiles = [3, 4, 6];
}
