using System.Collections;
using Tolmer.Engine;
using Tolmer.Game.Ui.Display;
using Tolmer.Game.Tournaments;

namespace Tolmer.Game.Ui.TournamentScreens;

/// <summary>
/// The tournament list and the leaderboard over it, as the menus see them: which one has the
/// keyboard, what the back key closes, and opening the list from the main menu.
/// </summary>
public sealed class TournamentScreens(TournamentsPanel list, MenuPanel listKeys, HighscorePanel board, MenuPanel boardKeys, TournamentPopup popup)
{
    /// <summary>The tournaments' notice card, answered by Enter and the back key while it shows.</summary>
    public TournamentPopup Popup { get; } = popup;

    public TournamentsPanel List { get; } = list;
    public HighscorePanel Board { get; } = board;
    public MenuPanel ListKeys { get; } = listKeys;
    public MenuPanel BoardKeys { get; } = boardKeys;

    public bool Open => List.Visible || Board.Visible;

    public void OpenList()
    {
        List.Visible = true;
        FocusOnceShown(List, ListKeys);
    }

    // A page's buttons switch on with its first step of fading in; only then can one take the focus.
    private static void FocusOnceShown(Panel panel, MenuPanel keys) => panel.StartSequence(FocusWhenActive(panel, keys));

    private static IEnumerator FocusWhenActive(Panel panel, MenuPanel keys)
    {
        yield return Wait.Until(() => keys.Root.ActiveInHierarchy || !panel.Visible);
        if (panel.Visible) keys.FocusFirst();
    }

    /// <summary>
    /// Opens a tournament's board from its row: final results from the local list, a running one
    /// online, where it can also be narrowed to friends; either pages ten at a time.
    /// </summary>
    public void OpenBoard(string tournamentId, DownloadType downloadType)
    {
        bool online = downloadType == DownloadType.Online;
        Board.Display(TournamentCalendar.Family, tournamentId, TournamentUtils.GetDisplayName(tournamentId), cache: false, downloadType,
            paging: true, allowFriends: online);
        FocusOnceShown(Board, BoardKeys);
    }

    /// <summary>The menu the keyboard works in while a screen shows; null when neither does.</summary>
    public MenuPanel? CurrentPanel => Board.Visible ? BoardKeys : List.Visible ? ListKeys : null;

    /// <summary>The back key: the board closes first, then the list; false when neither showed.</summary>
    public bool Back()
    {
        if (Board.Visible)
        {
            Board.Visible = false;
            return true;
        }
        if (!List.Visible) return false;
        List.Visible = false;
        return true;
    }
}
