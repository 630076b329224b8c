using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Engine.Cloud;
using Tolmer.Game.Records;
using Tolmer.Game.Services;
using Tolmer.Game.State.Records;
using Tolmer.Game.Table;

namespace Tolmer.Game.State.Cloud;

/// <summary>
/// Keeps the player's progress the same on every installation that shares the cloud store: the
/// records of the five main modes, the two banks, the achievement flags and the medal counts.
/// A finished game uploads its mode, an award the flags; whenever the app goes to the background
/// or comes back (and once at start) every cloud entry is merged into the local records, best
/// values winning and the newer bank winning, and the merged result is uploaded. What another
/// installation writes while this one runs is merged as it arrives.
/// (The platform's own name for this handler is iCloudHandler.)
/// </summary>
public sealed class CloudHandler(ICloudKeyValueStore store, GameStores stores, ILogger log) : Component, IRecordsCloud, IAchievementCloud
{
    public const string AchievementsKey = "Achievements";
    public const string SavingsSuffix = "Savings";
    public const string GoldKey = "Gold", SilverKey = "Silver", BronzeKey = "Bronze";

    /// <summary>Below this a bank key counts as absent (what no bank can be).</summary>
    public const int AbsentBank = -9999999;

    /// <summary>A record's "none yet" values, which the cloud copy carries as they are.</summary>
    public const float NoBestTime = 999999f;

    /// <summary>The modes whose records are shared (the numbered deals and tournaments upload too but are never read back).</summary>
    public static readonly IReadOnlyList<string> SyncedModes =
    [
        VantorManager.SingleModeName, VantorManager.DoubleModeName, VantorManager.CribbageModeName,
        VantorManager.VegasModeName, VantorManager.GritModeName,
    ];

    /// <summary>Every key a refresh reads, in its order.</summary>
    public static readonly IReadOnlyList<string> RefreshKeys =
    [
        .. SyncedModes, VantorManager.VegasModeName + SavingsSuffix, VantorManager.GritModeName + SavingsSuffix,
        AchievementsKey, GoldKey, SilverKey, BronzeKey,
    ];

    private PrefStores Keys => stores.Keys;

    /// <summary>The achievements that cloud flags merge into; until set, flags are neither read nor written.</summary>
    public AchievementHandler? AchievementsManager { get; set; }

    /// <summary>Told when a bank from the cloud replaced a local one (the main menu's bank lines).</summary>
    public Action? BankReplaced { get; set; }

    /// <summary>Told after a pass or another installation's change has been merged (the menus show the records as they now stand).</summary>
    public Action? Merged { get; set; }

    /// <summary>False until the handler has started; nothing is uploaded before.</summary>
    public bool Inited { get; private set; }

    protected override void Awake()
    {
        store.ChangedExternally += StoreDidChangeExternally;
        store.Synchronize();
    }

    protected override void Start()
    {
        Inited = true;
        // A start is a return to the game too: what the player did elsewhere meanwhile counts from the first screen.
        RefreshiCloudData();
    }

    protected override void OnApplicationPause(bool paused) => RefreshiCloudData();

    protected override void OnDestroy() => store.ChangedExternally -= StoreDidChangeExternally;

    // ---- the records of a mode ----

    public void SaveMode(string mode)
    {
        if (!Inited) return;
        bool money = VantorManager.IsMoneyModeName(mode);
        var data = new ModeData
        {
            BestScore = PrefKeys.Highscore.For(mode).Read(Keys),
            BestTime = money ? PrefKeys.BiggestWin.For(mode).Read(Keys) : PrefKeys.BestTime.For(mode).Read(Keys),
            LifetimeClears = money ? PrefKeys.LifetimeWins.For(mode).Read(Keys) : PrefKeys.TotalClears.For(mode).Read(Keys),
            TotalGames = PrefKeys.TotalGamesFinished.For(mode).Read(Keys),
            LeastTurns = PrefKeys.NumTurns.For(mode).Read(Keys),
            LeastTrashes = PrefKeys.LeastTrashes.For(mode).Read(Keys),
            HandCounts = PrefKeys.HandCounts.Select(k => k.For(mode).Read(Keys)).ToArray(),
        };
        store.SetBytes(mode, RecordSerializer.EncodeToBytes(data));
        log.LogInformation("saved Mode {Mode}", mode);
    }

    /// <summary>Takes every cloud value that is better than the local one; stored without a flush.</summary>
    public void LoadMode(string mode, byte[] value)
    {
        if (RecordSerializer.DecodeBytes<ModeData>(value, log, "the cloud's " + mode) is not { } cloud) return;
        TakeIfGreater(PrefKeys.Highscore.For(mode), cloud.BestScore);
        if (VantorManager.IsMoneyModeName(mode))
        {
            // A biggest win travels as a float; anything that is no whole number of dollars is no win.
            if (cloud.BestTime != NoBestTime && float.IsFinite(cloud.BestTime) && cloud.BestTime is >= 0f and < int.MaxValue)
                TakeIfGreater(PrefKeys.BiggestWin.For(mode), (int)MathF.Floor(cloud.BestTime));
            TakeIfGreater(PrefKeys.LifetimeWins.For(mode), cloud.LifetimeClears);
        }
        else
        {
            var bestTime = PrefKeys.BestTime.For(mode);
            // No clear takes no time: a time of zero or less (or none at all) is damage, not a record.
            if (float.IsFinite(cloud.BestTime) && cloud.BestTime > 0f && cloud.BestTime < bestTime.Read(Keys))
                bestTime.Write(Keys, cloud.BestTime);
            TakeIfGreater(PrefKeys.TotalClears.For(mode), cloud.LifetimeClears);
        }
        TakeIfGreater(PrefKeys.TotalGamesFinished.For(mode), cloud.TotalGames);
        TakeIfLower(PrefKeys.NumTurns.For(mode), cloud.LeastTurns);
        TakeIfLower(PrefKeys.LeastTrashes.For(mode), cloud.LeastTrashes);
        var counts = cloud.HandCounts;
        for (int i = 0; i < counts.Length; i++) TakeIfGreater(PrefKeys.HandCounts[i].For(mode), counts[i]);
        if (mode == VantorManager.VegasModeName && cloud.TotalGames > 0) CompleteTutorialVegas();
        log.LogInformation("loaded Mode {Mode}", mode);
    }

    private void TakeIfGreater(IntKey key, int cloud)
    {
        if (cloud > key.Read(Keys)) key.Write(Keys, cloud);
    }

    private void TakeIfLower(IntKey key, int cloud)
    {
        // Counts of moves are never below zero: a negative one is damage.
        if (cloud >= 0 && cloud < key.Read(Keys)) key.Write(Keys, cloud);
    }

    /// <summary>A player who has played Vegas elsewhere has seen its first lessons.</summary>
    private void CompleteTutorialVegas()
    {
        foreach (var step in new[] { PrefKeys.DoneTutorialVegasHandRequirement, PrefKeys.DoneTutorialVegasJackpot, PrefKeys.DoneTutorialVegasOverview })
            step.Write(Keys, 1);
        Keys.Plain.Save();
    }

    // ---- the banks ----

    /// <summary>
    /// Uploads the bank with the moment it was saved (UTC ticks), not the moment of the upload: an
    /// unchanged bank sent again from a machine that has not played for a while stays older than
    /// a bank saved since on another.
    /// </summary>
    public void SaveVegasMode(string mode)
    {
        if (!Inited) return;
        int bank = Keys.Protected.GetInt(PrefKeys.VegasStateTotalSavings.For(mode).Name, AbsentBank);
        if (bank == AbsentBank) return;
        var data = new VegasModeData { TotalSavings = bank, LastSaveTicks = PrefKeys.VegasSaveTicks.For(mode).Read(Keys) };
        string key = mode + SavingsSuffix;
        // A bank saved later elsewhere is never written over: the refresh reads it in after the mode's records.
        if (store.Get(key) is { } entry && RecordSerializer.DecodeBytes<VegasModeData>(entry.Bytes, log, "the cloud's " + key) is { } cloud
            && cloud.LastSaveTicks > data.LastSaveTicks)
        {
            log.LogInformation("kept the newer {Mode} bank in the cloud", mode);
            return;
        }
        store.SetBytes(key, RecordSerializer.EncodeToBytes(data));
        log.LogInformation("saved vegas Mode {Mode}", mode);
    }

    /// <summary>A bank saved later than the local one replaces it (flushed at once); an older or equal one is ignored.</summary>
    public void LoadVegasMode(string mode, byte[] value)
    {
        if (RecordSerializer.DecodeBytes<VegasModeData>(value, log, "the cloud's " + mode + SavingsSuffix) is not { } cloud) return;
        var ticksKey = PrefKeys.VegasSaveTicks.For(mode);
        long mine = ticksKey.Read(Keys);
        log.LogInformation("loading {Mode}: their ticks: {Theirs}    /   my ticks: {Mine}", mode, cloud.LastSaveTicks, mine);
        if (mine >= cloud.LastSaveTicks) return;
        log.LogInformation("setting total savings to: {Bank}", cloud.TotalSavings);
        PrefKeys.VegasStateTotalSavings.For(mode).Write(Keys, cloud.TotalSavings);
        ticksKey.Write(Keys, cloud.LastSaveTicks);
        Keys.Protected.Save();
        BankReplaced?.Invoke();
    }

    // ---- the achievement flags ----

    void IAchievementCloud.SaveAchievements(IReadOnlyList<bool> achieved) => SaveAchievements(achieved);

    private void SaveAchievements()
    {
        if (AchievementsManager is { } achievements) SaveAchievements(achievements.Achievements.Select(a => a.Achieved).ToArray());
    }

    private void SaveAchievements(IReadOnlyList<bool> achieved)
    {
        if (!Inited) return;
        store.SetBytes(AchievementsKey, RecordSerializer.EncodeToBytes(new AchievementData { StoredAchievements = [.. achieved] }));
        log.LogInformation("saved achievements");
    }

    /// <summary>Flags from the cloud are added to the local ones, never taken away; no notice, no report to the platform.</summary>
    public void LoadAchievements(byte[] value)
    {
        if (AchievementsManager is not { } achievements) return;
        if (RecordSerializer.DecodeBytes<AchievementData>(value, log, "the cloud's " + AchievementsKey) is not { } cloud) return;
        achievements.MergeFromCloud(cloud.StoredAchievements);
    }

    // ---- the medals ----

    private static IntKey? MedalKey(string key) => key switch
    {
        GoldKey => PrefKeys.TournamentGold,
        SilverKey => PrefKeys.TournamentSilver,
        BronzeKey => PrefKeys.TournamentBronze,
        _ => null,
    };

    /// <summary>
    /// The larger of the two counts is kept on both sides: a larger cloud count goes through the
    /// change-notifying store (the medal listeners hear of it), a larger local one is uploaded.
    /// </summary>
    private void MergeMedals(string key, IntKey local, int cloud)
    {
        int mine = stores.Events.Get(local);
        if (cloud > mine) stores.Events.Set(local, cloud);
        store.SetInt(key, Math.Max(mine, cloud));
    }

    // ---- entries ----

    /// <summary>Merges one cloud entry and uploads the result; an absent entry uploads what <paramref name="testKey"/> names.</summary>
    public void OnCloudDataReceivedAction(CloudEntry? entry, string testKey)
    {
        if (entry is not null && entry.AsString != "")
        {
            string key = entry.Key;
            if (SyncedModes.Contains(key))
            {
                LoadMode(key, entry.Bytes);
                SaveMode(key);
            }
            else if (key.EndsWith(SavingsSuffix, StringComparison.Ordinal) && key[..^SavingsSuffix.Length] is var mode && VantorManager.IsMoneyModeName(mode))
            {
                LoadVegasMode(mode, entry.Bytes);
                SaveVegasMode(mode);
            }
            else if (key == AchievementsKey)
            {
                LoadAchievements(entry.Bytes);
                SaveAchievements();
            }
            else if (MedalKey(key) is { } medal)
            {
                MergeMedals(key, medal, entry.Kind == CloudValueKind.Int ? entry.Int : 0);
            }
            return;
        }
        if (SyncedModes.Contains(testKey))
        {
            SaveMode(testKey);
            if (VantorManager.IsMoneyModeName(testKey)) SaveVegasMode(testKey);
        }
        else if (MedalKey(testKey) is { } medal)
        {
            store.SetInt(testKey, stores.Events.Get(medal));
        }
    }

    /// <summary>The full pass: every key read, merged and uploaded.</summary>
    public void RefreshiCloudData()
    {
        foreach (string key in RefreshKeys) OnCloudDataReceivedAction(store.Get(key), key);
        Merged?.Invoke();
    }

    public void StoreDidChangeExternally(CloudChange change)
    {
        log.LogInformation("cloud store changed ({Reason}): {Count} entries", change.Reason, change.Entries.Count);
        foreach (var entry in change.Entries) OnCloudDataReceivedAction(entry, "");
        Merged?.Invoke();
    }

}
