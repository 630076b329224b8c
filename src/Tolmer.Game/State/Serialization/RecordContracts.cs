using System.Diagnostics.CodeAnalysis;
using Tolmer.Game.State.Records;

namespace Tolmer.Game.State.Serialization;

/// <summary>
/// The allow-list: the only classes a stored record may contain. A payload naming any other
/// class reads as no record. A new stored record adds its contract here.
/// </summary>
internal static class RecordContracts
{
    /// <summary>The library name written for our classes; any stable name will do.</summary>
    public const string LibraryName = "Tolmer.Game";

    private static readonly Dictionary<Type, RecordContract> ByType = Register(
        StoredCardDef.Contract,
        GameState.Contract,
        GameStateVegasAdditional.Contract,
        CompletedSeedSet.Contract,
        HighscoreEntryRecord.Contract,
        HighscoreListRecord.Contract,
        HighscoreGroupRecord.Contract,
        FriendNamesRecord.Contract,
        ModeData.Contract,
        VegasModeData.Contract,
        AchievementData.Contract);

    public static bool TryGet(Type type, [NotNullWhen(true)] out RecordContract? contract) =>
        ByType.TryGetValue(type, out contract);

    public static RecordContract Get(Type type) =>
        TryGet(type, out var contract) ? contract : throw new NotSupportedException($"{type} is not a registered record");

    private static Dictionary<Type, RecordContract> Register(params RecordContract[] contracts) =>
        contracts.ToDictionary(c => c.ClrType);
}
