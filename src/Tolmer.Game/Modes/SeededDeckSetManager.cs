using System.Globalization;
using Microsoft.Extensions.Logging;
using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.State;
using Tolmer.Game.State.Records;
using static Tolmer.Game.Modes.SeededDeals;

namespace Tolmer.Game.Modes;

/// <summary>
/// The two sets of 1,000 numbered deals: their completion records, the deal list (20 deals to a
/// page on 50 pages, paged with hold-to-repeat), and the start of the chosen deal on the table.
/// </summary>
public sealed class SeededDeckSetManager
{
    public const int MaxPage = PageCount - 1;

    /// <summary>A page turn: the grid leaves and the next page comes in, each this long.</summary>
    public const float SlideSeconds = 0.3f;
    /// <summary>Each step while a paging button is held, after the first.</summary>
    public const float FastSlideSeconds = 0.1f;
    /// <summary>Held steps turn one page at a time until this many steps have been taken, then five.</summary>
    public const int StepsBeforeFastPaging = 10;
    public const int FastPagingStep = 5;
    /// <summary>How far beyond its anchor the grid slides out of view.</summary>
    public const float SlideOutDistance = 3f;

    private readonly World _world;
    private readonly GameStores _stores;
    private readonly CompletedSeedSets _records;
    private readonly ISeededTable _table;

    public CompletedSeedSet SingleSets { get; private set; }
    public CompletedSeedSet DoubleSets { get; private set; }
    /// <summary>The record of the set on screen and being played.</summary>
    public CompletedSeedSet CurSet { get; private set; }
    /// <summary>"single" or "double".</summary>
    public string ModeName { get; private set; } = SingleSet;
    public int Page { get; private set; }
    /// <summary>Level index (0 to 999) of the deal being played.</summary>
    public int CurLevel { get; private set; }
    public bool HoldNextGroup { get; private set; }
    public bool HoldPrevGroup { get; private set; }
    /// <summary>Paging steps since the paging button went down.</summary>
    public int NumPagesMoved { get; private set; }

    /// <summary>True from a page turn's start until its page has come to rest.</summary>
    public bool Sliding { get; private set; }
    /// <summary>The way the turn under way goes: +1 to the next page, −1 to the previous one.</summary>
    private int _direction;

    public SeededDeckList Screen { get; }

    /// <param name="world">where the deal list is built and animated</param>
    /// <param name="stores">the completion records (protected store) and the last page of each set (plain store)</param>
    /// <param name="table">takes the chosen deal's seed and plays it</param>
    public SeededDeckSetManager(World world, GameStores stores, ISeededTable table, ILogger? log = null)
    {
        _world = world;
        _stores = stores;
        _table = table;
        _records = new CompletedSeedSets(stores.Records, log);
        SingleSets = LoadSet(SingleSet);
        DoubleSets = LoadSet(DoubleSet);
        CurSet = SingleSets;
        Screen = SeededDeckListScene.Build(world, this);
    }

    public bool IsOpen => Screen.Owner.ActiveSelf;

    /// <summary>Opens the deal list of <paramref name="mode"/> ("single" or "double") on its last page.</summary>
    public void Init(string mode)
    {
        StopPaging();
        Setup(mode);
        GotoPage(PrefKeys.SetsPage.For(mode).Read(_stores.Keys));
        Screen.SetFocus(FirstUnclearedSlot());
        Screen.Show();
    }

    /// <summary>Closes the deal list; a page turn under way stops where it is and the grid rests.</summary>
    public void Close()
    {
        StopPaging();
        Screen.Hide();
    }

    /// <summary>Selects the set and refreshes its cleared count.</summary>
    /// <exception cref="ArgumentException">neither "single" nor "double"</exception>
    public void Setup(string mode)
    {
        if (!IsSet(mode)) throw new ArgumentException($"the numbered deals come in the sets \"{SingleSet}\" and \"{DoubleSet}\", not \"{mode}\"", nameof(mode));
        ModeName = mode;
        CurSet = mode == DoubleSet ? DoubleSets : SingleSets;
        Screen.AmtComplete.Text = CurSet.CompletedLevels.ToString(CultureInfo.InvariantCulture) + "/" + DealCount.ToString(CultureInfo.InvariantCulture);
        Screen.ShowProgress(CurSet.CompletedLevels / (float)DealCount);
    }

    /// <summary>Draws page <paramref name="page"/> (clamped to 0 to 49) and remembers it for the set.</summary>
    public void GotoPage(int page)
    {
        Page = Math.Clamp(page, 0, MaxPage);
        int first = Page * DealsPerPage;
        Screen.SetTitle.Text = (ModeName == DoubleSet ? "Double Deck - Seeded (" : "Single Deck - Seeded (")
            + Number(first + 1) + "-" + Number(first + DealsPerPage) + ")";
        for (int i = 0; i < DealsPerPage; i++)
            Screen.Levels[i].Draw(first + i, CurSet.Levels[first + i], doubleDeck: ModeName == DoubleSet);
        Screen.ShowPageNumber(Page, MaxPage);
        PrefKeys.SetsPage.For(ModeName).Write(_stores.Keys, Page);
        _stores.Plain.Save();
    }

    /// <summary>Plays deal <paramref name="level"/> (0 to 999) of the current set.</summary>
    public void LoadLevel(int level)
    {
        if (level is < 0 or >= DealCount) throw new ArgumentOutOfRangeException(nameof(level), level, $"deals are 0 to {DealCount - 1}");
        CurLevel = level;
        _table.Seed = SeedOf(ModeName, level);
        Close();
        if (ModeName == DoubleSet) _table.GotoDoubleSeeded();
        else _table.GotoSingleSeeded();
    }

    /// <summary>
    /// The deal being played has been cleared: ticks it off and moves on. True when the next deal
    /// of the same page follows (its seed is now the table's); false when the page is complete.
    /// </summary>
    public bool CompletedLevel()
    {
        if (!CurSet.Levels[CurLevel])
        {
            CurSet.CompletedLevels++;
            CurSet.Levels[CurLevel] = true;
            SaveSet(ModeName);
        }
        Setup(ModeName);
        if ((CurLevel + 1) % DealsPerPage == 0)
        {
            GotoPage(CurLevel / DealsPerPage);
            return false;
        }
        CurLevel++;
        _table.Seed = SeedOf(ModeName, CurLevel);
        return true;
    }

    // ---- paging with hold-to-repeat ----

    /// <summary>The next-page button went down: one page now, more while it stays down.</summary>
    public void NextGroup() => PagingButtonDown(+1);

    /// <summary>The previous-page button went down.</summary>
    public void PrevGroup() => PagingButtonDown(-1);

    /// <summary>A paging button came up: the step in flight completes and no further step starts.</summary>
    public void ReleasedButton()
    {
        HoldNextGroup = false;
        HoldPrevGroup = false;
    }

    private void PagingButtonDown(int direction)
    {
        if (Sliding)
        {
            // Pressed again before the last turn came to rest: that turn carries on as a hold.
            if (direction == _direction) SetHold(direction);
            return;
        }
        // There is nothing beyond the first and last pages to slide in.
        if (direction > 0 ? Page >= MaxPage : Page <= 0) return;
        SetHold(direction);
        NumPagesMoved = 1;
        SlideOut(direction, SlideSeconds);
    }

    private void SetHold(int direction)
    {
        if (direction > 0) HoldNextGroup = true;
        else HoldPrevGroup = true;
    }

    private void NextGroupFast() => SlideOut(+1, FastSlideSeconds);
    private void PrevGroupFast() => SlideOut(-1, FastSlideSeconds);

    /// <summary>The grid leaves the way the pages run: to the left for the next page, to the right for the previous one.</summary>
    private void SlideOut(int direction, float seconds)
    {
        Sliding = true;
        _direction = direction;
        float away = direction > 0 ? Screen.LeftAnchorX - SlideOutDistance : Screen.RightAnchorX + SlideOutDistance;
        _world.Tweens.MoveLocalX(Screen.Decks, away, seconds).SetEase(Ease.EaseInCubic)
            .SetOnComplete(() => BackIn(direction, seconds));
    }

    /// <summary>The grid is out of view: the page changes and the grid comes back in from the other side.</summary>
    private void BackIn(int direction, float speed)
    {
        int step = NumPagesMoved < StepsBeforeFastPaging ? 1 : FastPagingStep;
        Page = direction > 0 ? Math.Min(Page + step, MaxPage) : Math.Max(Page - step, 0);
        NumPagesMoved++;
        Setup(ModeName);
        GotoPage(Page);
        var decks = Screen.Decks;
        decks.LocalPosition = decks.LocalPosition with
        {
            X = direction > 0 ? Screen.RightAnchorX + SlideOutDistance : Screen.LeftAnchorX - SlideOutDistance,
        };
        _world.Tweens.MoveLocalX(decks, Screen.RestX, speed).SetEase(Ease.EaseOutCubic)
            .SetOnComplete(direction > 0 ? CheckForHoldNext : CheckForHoldPrev);
    }

    /// <summary>The page has come to rest: another step while the button is still held and pages are left.</summary>
    private void CheckForHoldNext()
    {
        Sliding = false;
        if (HoldNextGroup && Page < MaxPage) NextGroupFast();
    }

    private void CheckForHoldPrev()
    {
        Sliding = false;
        if (HoldPrevGroup && Page > 0) PrevGroupFast();
    }

    private void StopPaging()
    {
        ReleasedButton();
        _world.Tweens.Cancel(Screen.Decks);
        Screen.Decks.LocalPosition = Screen.Decks.LocalPosition with { X = Screen.RestX };
        Sliding = false;
    }

    // ---- keyboard ----

    /// <summary>
    /// Moves the focus by whole deals across the page's grid; past the left or right edge it
    /// turns the page and lands on the same row at the other side.
    /// </summary>
    public void MoveFocus(int columns, int rows)
    {
        int cols = SeededDeckListLayout.Columns, lines = SeededDeckListLayout.Rows;
        int col = Screen.Focus % cols + columns;
        int row = Math.Clamp(Screen.Focus / cols + rows, 0, lines - 1);
        if (col < 0 || col >= cols)
        {
            int direction = col < 0 ? -1 : +1;
            bool canTurn = !Sliding && (direction > 0 ? Page < MaxPage : Page > 0);
            if (canTurn)
            {
                PagingButtonDown(direction);
                ReleasedButton();
                col = direction > 0 ? 0 : cols - 1;
            }
            else col = Math.Clamp(col, 0, cols - 1);
        }
        Screen.SetFocus(row * cols + col);
    }

    /// <summary>Plays the deal under the focus.</summary>
    public void PlayFocused() => LoadLevel(Screen.Levels[Screen.Focus].Level);

    // ---- records ----

    public CompletedSeedSet LoadSet(string set) => _records.Load(set);

    public void SaveSet(string set) => _records.Save(set, set == DoubleSet ? DoubleSets : SingleSets);

    /// <summary>The first deal of the page not yet cleared, so the focus starts where play goes on.</summary>
    private int FirstUnclearedSlot()
    {
        for (int i = 0; i < DealsPerPage; i++)
            if (!CurSet.Levels[Page * DealsPerPage + i]) return i;
        return 0;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
