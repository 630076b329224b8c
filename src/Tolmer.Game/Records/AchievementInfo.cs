namespace Tolmer.Game.Records;

/// <summary>One achievement of the list and whether this player has completed it.</summary>
/// <param name="Name">the title</param>
/// <param name="Desc">the description, which may carry colour tags</param>
/// <param name="AppleID">the id the game awards it by; its stored flag is "achievement_" + this id</param>
/// <param name="AndroidID">the platform game service's id for it</param>
public sealed class AchievementInfo(string name, string desc, string appleID, string androidID)
{
    public string Name { get; } = name;
    public string Desc { get; } = desc;
    public string AppleID { get; } = appleID;
    public string AndroidID { get; } = androidID;
    public bool Achieved { get; set; }
}
