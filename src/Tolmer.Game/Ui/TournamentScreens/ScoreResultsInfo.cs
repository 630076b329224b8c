using Tolmer.Engine;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>One leaderboard row: the position, the player and the score, on a stripe every other row.</summary>
public sealed class ScoreResultsInfo : Component
{
    public SceneObject Background = null!;
    public TextLabel PositionText = null!;
    public TextLabel PlayerText = null!;
    public TextLabel ResultsText = null!;

    public Color TextColor
    {
        get => PlayerText.Color;
        set
        {
            if (PlayerText.Color == value) return;
            PlayerText.Color = value;
            ResultsText.Color = value;
        }
    }
}
