using System.Globalization;
using System.Numerics;
using Tolmer.Engine;
using Tolmer.Game.Services;
using A = Tolmer.Game.Scene.AchievementLayout;
using L = Tolmer.Game.Scene.LeaderboardLayout;

namespace Tolmer.Game.Ui;

/// <summary>One drawn row: the plate that marks the player's own, rank, name and value.</summary>
public sealed record LeaderboardRow(SceneObject Root, SpriteRenderer OwnPlate, TextLabel Rank, TextLabel Name, TextLabel Value);

/// <summary>
/// The game's own leaderboard screen: one board at a time, the rows around the player's own
/// (picked out), Left and Right or the arrows to step through the boards, Escape or Close to go.
/// It asks the server each time a board is shown; an answer for a board no longer shown is dropped.
/// </summary>
public sealed class LeaderboardScreen(ServerGameService service, IReadOnlyList<BoardInfo> boards) : Component, IRestAware
{
    public const string Loading = "Loading…";
    public const string Unreachable = "The leaderboard server cannot be reached.\nYour scores are kept and sent when it answers.";
    public const string Empty = "No one is on this board yet.";

    public SpriteRenderer Backdrop = null!;
    public SceneObject Panel = null!;
    public TextLabel Title = null!, Caption = null!, Status = null!, BoardNumber = null!;
    public LeaderboardRow[] Rows = [];

    private int _index;
    private int _request;

    public IReadOnlyList<BoardInfo> Boards => boards;
    public BoardInfo Board => boards[_index];
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>The rows last drawn (empty while loading or when the server did not answer).</summary>
    public IReadOnlyList<BoardEntry> ShownRows { get; private set; } = [];

    /// <summary>Keys wake the host themselves, and a server's answer arrives through the main-thread queue.</summary>
    public bool IsAtRest => true;

    /// <summary>Opens on the board with this id (the first board when it is none of them).</summary>
    public void Show(string boardId)
    {
        int at = boards.ToList().FindIndex(b => b.BoardId == boardId);
        _index = Math.Max(0, at);
        FollowCamera();
        Owner.SetActive(true);
        Load();
    }

    /// <summary>A mode's board by kind ("Score", "Time", "Clears"), as each of the menu's board operations opens it.</summary>
    public void Show(string mode, string kind) => Show(service.Ids.LeaderboardIdOf(mode, kind));

    public void Hide()
    {
        _request++;
        Owner.SetActive(false);
    }

    public void Step(int direction)
    {
        if (!IsOpen || boards.Count == 0) return;
        _index = (_index + direction + boards.Count) % boards.Count;
        Load();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.WasKeyPressed(Key.Left)) Step(-1);
        else if (input.WasKeyPressed(Key.Right)) Step(+1);
    }

    private void Load()
    {
        var board = Board;
        Title.Text = "<b>" + board.Title + "</b>";
        Caption.Text = board.Caption;
        BoardNumber.Text = (_index + 1).ToString(CultureInfo.InvariantCulture) + " of " + boards.Count.ToString(CultureInfo.InvariantCulture);
        Draw([], Loading);
        int request = ++_request;
        service.PageAround(board.BoardId, Rows.Length, page =>
        {
            if (request != _request) return;
            if (page is null) Draw([], Unreachable);
            else Draw(page.Rows, page.Rows.Count == 0 ? Empty : "");
        });
    }

    private void Draw(IReadOnlyList<BoardEntry> entries, string status)
    {
        ShownRows = entries;
        Status.Text = status;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            bool used = i < entries.Count;
            row.Root.SetActive(used);
            if (!used) continue;
            var entry = entries[i];
            bool own = entry.PlayerId == service.PlayerId;
            row.OwnPlate.Owner.SetActive(own);
            row.Rank.Text = entry.Rank.ToString("#,###0", CultureInfo.InvariantCulture);
            row.Name.Text = entry.PlayerName.Length > 0 ? Shown(entry.PlayerName) : "?";
            row.Value.Text = Board.Format(entry.Value);
            row.Rank.Color = own ? L.OwnRowInk : L.RankInk;
            row.Name.Color = row.Value.Color = own ? L.OwnRowInk : A.TitleInk;
        }
    }

    /// <summary>Another player's name is shown as typed: an angle bracket in it never starts the labels' markup.</summary>
    public static string Shown(string name) => name.Replace('<', '‹');

    /// <summary>In front of the camera, scaled from the design view to the camera's, as the other full-screen panels are.</summary>
    private void FollowCamera()
    {
        if (World.MainCamera is not { } camera) return;
        Owner.SetParent(camera.Owner, keepWorldPosition: false);
        Owner.LocalPosition = new Vector3(0f, 0f, 1f);
        Owner.LocalScale = new Vector3(camera.OrthographicSize / A.DesignHalfHeight);
    }
}
