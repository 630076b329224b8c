namespace Tolmer.Game.Table;

/// <summary>The table's sound resources by name.</summary>
public static class Sounds
{
    /// <summary>Every table sound goes through the effects group, whose volume the options set.</summary>
    public const string MixerGroup = "SFXVolume";

    public const string Score = "sounds/score";
    public const string Trash = "sounds/trash";
    public const string Deal1 = "sounds/deal1";
    public const string Deal2 = "sounds/deal2";
    public const string Deal3 = "sounds/deal3";
    public const string Deal4 = "sounds/deal4";
    public const string PileComplete = "sounds/pileComplete";
    public const string Select = "sounds/sounds2/s";
    public const string Select2 = "sounds/sounds2/s2";
    public const string Select3 = "sounds/sounds2/s3";
    public const string Select45 = "sounds/sounds2/s45";
    public const string Deselect = "sounds/sounds2/d";
    public const string BonusShow = "sounds/bonusShow";
    public const string Flipped = "sounds/flipped";
    public const string Discard = "sounds/discard";
    public const string BetInfoIn = "sounds/betInfoIn";

    public static readonly string[] All =
    [
        Score, Trash, Deal1, Deal2, Deal3, Deal4, PileComplete, Select, Select2, Select3, Select45, Deselect,
        BonusShow, Flipped, Discard, BetInfoIn,
    ];
}
