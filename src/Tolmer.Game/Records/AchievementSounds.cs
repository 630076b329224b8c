namespace Tolmer.Game.Records;

/// <summary>The sounds of the achievement banner and list.</summary>
public static class AchievementSounds
{
    public const string Notice = "sounds/achievement";
    public const string ListShow = "sounds/panelShow";
    public const string ListHide = "sounds/panelHide";

    public static readonly string[] All = [Notice, ListShow, ListHide];
}
