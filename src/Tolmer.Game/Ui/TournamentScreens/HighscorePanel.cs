using System.Globalization;
using System.Text.RegularExpressions;
using Tolmer.Engine;
using Tolmer.Game.Tournaments;
using Tolmer.Game.Ui.Display;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>Reads one page of a leaderboard and answers the callback.</summary>
public delegate void LeaderboardReader(GetLeaderboardCallback callback, string family, string seed, bool cache, DownloadType downloadType,
    int page, int pageSize, bool useFriends);

/// <summary>
/// A tournament's leaderboard: ten rows a page, Friends or Global, pages back and forth (a page
/// is asked with one record more than it shows, so an eleventh record means a next page), and
/// the countdown to the final results.
/// </summary>
public sealed partial class HighscorePanel : Panel, IRestAware
{
    public const int PageSize = 10;
    public const string Complete = "Complete";
    public const string CompleteInFormat = "Complete in {0}";
    public const string FriendsFormat = "{0}{1}{2} <color=#FFFFFF66>/</color> {3}{4}{5}";
    public const string Friends = "Friends";
    public const string Global = "Global";
    public const string Dim = "<color=#FFFFFF66>", DimEnd = "</color>";
    public const string ErrorTitle = "Error";
    public const string NoScoresTitle = "No Scores";

    public ScoreResultsInfo[] ResultInstances = [];
    public SceneObject LoadingObject = null!;
    public TextLabel TitleText = null!;
    public string TitleFormat = "{0}";
    public TextLabel ErrorText = null!;
    public string ErrorFormat = "{0}\n<size=70%>{1}</size>";
    public MenuButton UpButton = null!, DownButton = null!, FriendsButton = null!;
    public TextLabel UpButtonText = null!, DownButtonText = null!, FriendsText = null!;
    public TextLabel DisplayText = null!;
    public Color PlayerColor = Color.Black;
    public Color OthersColor = Color.White;

    /// <summary>Reads one page (the score tables' <see cref="GamecenterHandler.GetLeaderboardInfo"/> in the game).</summary>
    public LeaderboardReader Read = null!;
    public LocalHighscoreListManager Lists = null!;
    public TournamentCalendar Calendar = null!;

    public bool AllowFriends { get; private set; }
    public bool AllowPaging { get; private set; }
    public int Page { get; private set; }
    public bool FriendsOnly { get; private set; }
    public string LeaderboardName { get; private set; } = "";
    public string Seed { get; private set; } = "";

    // Read from the seed once when the board opens: the countdown asks for it every frame.
    private DateTime? _resultsDue;
    public bool Cache { get; private set; }
    public DownloadType DownloadType { get; private set; }

    /// <summary>Whether a read is awaited.</summary>
    public bool Loading => LoadingObject.ActiveSelf;

    public bool IsAtRest => !(_resultsDue > Calendar.Now) && CountdownLine() == DisplayText.Text;

    public void Display(string leaderboardName, string seed, string displayName, bool cache, DownloadType downloadType, bool paging, bool allowFriends)
    {
        Visible = true;
        UpButton.Owner.SetActive(paging);
        DownButton.Owner.SetActive(paging);
        FriendsButton.Owner.SetActive(allowFriends);
        TitleText.Text = string.Format(CultureInfo.InvariantCulture, TitleFormat, displayName);
        LeaderboardName = leaderboardName;
        Seed = seed;
        _resultsDue = TournamentUtils.GetDateTimeOfResults(seed);
        Cache = cache;
        DownloadType = downloadType;
        AllowPaging = paging;
        AllowFriends = allowFriends;
        FriendsOnly = false;
        Page = 0;
        RefreshFriendsText();
        GetLeaderboardInfo();
    }

    public void GetLeaderboardInfo()
    {
        UpButton.Interactable = DownButton.Interactable = FriendsButton.Interactable = false;
        LoadingObject.SetActive(true);
        ErrorText.Owner.SetActive(false);
        foreach (var row in ResultInstances) row.Owner.SetActive(false);
        Read(HandleGetLeaderboardCallback, LeaderboardName, Seed, Cache, DownloadType, Page, PageSize, FriendsOnly);
    }

    public void PageUp()
    {
        if (!UpButton.Interactable) return;
        Page++;
        GetLeaderboardInfo();
    }

    public void PageDown()
    {
        if (!DownButton.Interactable) return;
        Page--;
        GetLeaderboardInfo();
    }

    public void ToggleFriends()
    {
        FriendsOnly = !FriendsOnly;
        RefreshFriendsText();
        Page = 0;
        GetLeaderboardInfo();
    }

    private void RefreshFriendsText() => FriendsText.Text = string.Format(CultureInfo.InvariantCulture, FriendsFormat,
        FriendsOnly ? "" : Dim, Friends, FriendsOnly ? "" : DimEnd,
        FriendsOnly ? Dim : "", Global, FriendsOnly ? DimEnd : "");

    public void HandleGetLeaderboardCallback(LeaderboardResults results)
    {
        // The panel may have been closed while the read was under way.
        if (!Visible) return;
        LoadingObject.SetActive(false);
        FriendsButton.Interactable = AllowFriends;
        if (!results.Success)
        {
            UpButton.Interactable = DownButton.Interactable = false;
            DisplayError(ErrorTitle, results.Message);
            return;
        }
        if (results.Records.Count == 0)
        {
            UpButton.Interactable = DownButton.Interactable = false;
            DisplayError(NoScoresTitle, "");
            return;
        }
        int p = Page;
        // A button that leads nowhere says nothing, rather than the range it led to on another page.
        DownButton.Interactable = p > 0;
        DownButtonText.Text = p > 0 ? "< " + (10 * p - 9) + "-" + (10 * p + 1) : "";
        UpButton.Interactable = results.Records.Count == PageSize + 1;
        UpButtonText.Text = UpButton.Interactable ? (10 * p + 11) + "-" + (10 * p + 21) + " >" : "";
        var sorted = results.Records.OrderByDescending(r => r.Score).ToList();
        for (int i = 0; i < ResultInstances.Length; i++)
        {
            var row = ResultInstances[i];
            if (i >= sorted.Count)
            {
                row.Owner.SetActive(false);
                continue;
            }
            var record = sorted[i];
            // Identifiers here are the platform's stable ids, not names: each row shows the display name known for it.
            string kept = Lists.FriendsList.Learn(record);
            bool mine = kept == LocalHighscoreListManager.CurrentLocalUser;
            row.PositionText.Text = "#" + (10 * p + i + 1).ToString(CultureInfo.InvariantCulture);
            row.PlayerText.Text = ReplaceCharacters(mine ? Lists.ServiceDisplayName : Lists.FriendsList.GetDisplayName(kept));
            row.TextColor = mine ? PlayerColor : OthersColor;
            row.ResultsText.Text = record.Score.ToString(CultureInfo.InvariantCulture);
            row.Owner.SetActive(true);
        }
    }

    /// <summary>Drops the characters the rich-text renderer would take for markup.</summary>
    public static string ReplaceCharacters(string name) => MarkupCharacters().Replace(name, "");

    [GeneratedRegex("[\\^{}∫†‡§()\\[\\]]*")]
    private static partial Regex MarkupCharacters();

    public void DisplayError(string title, string message)
    {
        LoadingObject.SetActive(false);
        foreach (var row in ResultInstances) row.Owner.SetActive(false);
        ErrorText.Text = string.Format(CultureInfo.InvariantCulture, ErrorFormat, title, message);
        ErrorText.Owner.SetActive(true);
    }

    protected override void Update()
    {
        DisplayText.Text = CountdownLine();
        HandleKeys(World.Input);
    }

    private string CountdownLine()
    {
        if (_resultsDue is { } due && due - Calendar.Now is var left && left > TimeSpan.Zero)
            return string.Format(CultureInfo.InvariantCulture, CompleteInFormat,
                TournamentTexts.TimeSpanToString(left, fullTimeName: false, removeSpaces: true, alwaysIncludeSeconds: false));
        return Complete;
    }

    protected override void VisibilityUpdated()
    {
        base.VisibilityUpdated();
        if (!Visible) DisplayText.Text = "";
        else DisplayText.Text = CountdownLine();
    }

    /// <summary>The keys of the board: PageDown shows the next ten, PageUp the ten before.</summary>
    private void HandleKeys(InputSystem input)
    {
        if (input.WasKeyPressed(Key.PageUp)) PageDown();
        else if (input.WasKeyPressed(Key.PageDown)) PageUp();
    }
}
