namespace Tolmer.Game.Ui;

/// <summary>What a host adds to the menus: the background pattern it draws, the page of the publisher's other games.</summary>
public sealed record MenuSetup(BGPatternBuilder? Background = null, Func<Task<Uri?>>? MoreGamesPage = null);
