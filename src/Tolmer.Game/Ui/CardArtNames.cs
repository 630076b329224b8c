using System.Globalization;

namespace Tolmer.Game.Ui;

/// <summary>
/// The names of every sprite the table and menus ask for. The desktop host paints pixels for
/// exactly these names at start-up, so a name used anywhere in the game must come from here.
/// </summary>
public static class CardArtNames
{
    /// <summary>Card-back designs are numbered 0 to <see cref="BackCount"/> − 1.</summary>
    public const int BackCount = 25;

    /// <summary>Background patterns are numbered 1 to <see cref="PatternCount"/>.</summary>
    public const int PatternCount = 9;

    public const string FrontDay = "cardFront";
    public const string FrontNight = "cardFrontNight";

    /// <summary>Card size in world units (the touch area of a table card has the same size).</summary>
    public const float CardWidth = 2.2f;
    public const float CardHeight = 3.05f;

    /// <summary>The sprite set of the suit marks; entry n is <see cref="CardSprite"/>(n).</summary>
    public const string CardSpriteSet = "cards";

    // Interface sprites: white or light art meant to be tinted by the sprite's colour.
    public const string Trash = "trashIcon";
    public const string Hint = "hint";
    public const string Menu = "menu";
    public const string HandList = "handList";
    /// <summary>The rim around a selected card, 2.45 × 3.3 world units.</summary>
    public const string Selector = "cardSelector";
    public const string BonusMarker = "bonusMarker";
    /// <summary>A plain white square, one world unit wide: panels, bars, strike-through lines.</summary>
    public const string White = "white";
    /// <summary>The game-over dimmer: plain white, tinted black and faded in.</summary>
    public const string Dimmer = "dimmer";
    /// <summary>A rounded button plate, 3.2 × 1.1 world units (cash in, play again).</summary>
    public const string ButtonWide = "buttonWide";
    /// <summary>Small square-ish buttons, 1.3 × 1.1 world units, with their icon.</summary>
    public const string ButtonNewGame = "buttonNewGame";
    public const string ButtonHint = "buttonHint";
    public const string ButtonHandList = "buttonHandList";
    /// <summary>The deal list's paging buttons, 1.3 × 1.1 world units, with a chevron pointing the way the pages go.</summary>
    public const string ButtonPrevPage = "buttonPrevPage";
    public const string ButtonNextPage = "buttonNextPage";
    /// <summary>The game-over card's share buttons, 1.3 × 1.1 world units, with a share mark.</summary>
    public const string ButtonShare = "buttonShare";
    /// <summary>A round badge with a tick cut out of it (the card beneath shows through): a cleared deal.</summary>
    public const string TickBadge = "tickBadge";
    /// <summary>The tutorial's bobbing arrow, pointing down.</summary>
    public const string TutorialArrow = "tutorialArrow";

    /// <summary>"cardBack" + the back number in plain decimal.</summary>
    public static string Back(int number) => "cardBack" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>"n" + rank, where an ace (value 14, or 1) is "n1" and 2..13 are themselves.</summary>
    public static string Rank(int value) => "n" + (value == 14 ? 1 : value).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The number of a suit's sprite within the card sprite set: spade 2, club 0, diamond 8,
    /// heart 3; −1 for a number outside 0..3 (suit numbering: 0 spade, 1 club, 2 diamond, 3 heart).
    /// </summary>
    public static int SuitSpriteNumber(int suit) => suit switch
    {
        0 => 2,
        1 => 0,
        2 => 8,
        3 => 3,
        _ => -1,
    };

    /// <summary>The sprite of a number within the card sprite set.</summary>
    public static string CardSprite(int spriteNumber) => CardSpriteSet + "_" + spriteNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The suit's sprite, or null for a suit outside 0..3.</summary>
    public static string? Suit(int suit)
    {
        int number = SuitSpriteNumber(suit);
        return number < 0 ? null : CardSprite(number);
    }

    /// <summary>A background pattern's sprite: two digits below 10 ("07"), the number as is from 10.</summary>
    public static string Pattern(int number) =>
        number < 10 ? number.ToString("00", CultureInfo.InvariantCulture) : number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The night rendition of a pattern: its colours inverted, as the night background shows it.
    /// </summary>
    public static string PatternInverted(int number) => Pattern(number) + "_inv";

    /// <summary>Every sprite name the art must provide.</summary>
    public static IEnumerable<string> All()
    {
        yield return FrontDay;
        yield return FrontNight;
        for (int b = 0; b < BackCount; b++) yield return Back(b);
        for (int v = 1; v <= 13; v++) yield return Rank(v);
        for (int s = 0; s < 4; s++) yield return Suit(s)!;
        for (int p = 1; p <= PatternCount; p++)
        {
            yield return Pattern(p);
            yield return PatternInverted(p);
        }
        yield return Trash;
        yield return Hint;
        yield return Menu;
        yield return HandList;
        yield return Selector;
        yield return BonusMarker;
        yield return White;
        yield return Dimmer;
        yield return ButtonWide;
        yield return ButtonNewGame;
        yield return ButtonHint;
        yield return ButtonHandList;
        yield return ButtonPrevPage;
        yield return ButtonNextPage;
        yield return ButtonShare;
        yield return TickBadge;
        yield return TutorialArrow;
    }
}
