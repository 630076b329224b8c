using Tolmer.Engine;
using Tolmer.Game.Scene;
using Tolmer.Game.Ui;

namespace Tolmer.Game.Modes;

/// <summary>One deal of the list's page: a small card with its number, ticked once the deal has been cleared.</summary>
public sealed class SeededDeckLevel : Component
{
    /// <summary>The deal's number as the player knows it.</summary>
    public TextLabel LevelText = null!;
    /// <summary>The tick, shown once the deal has been cleared.</summary>
    public SceneObject Completed = null!;
    /// <summary>A second card peeking out behind: the double-deck set.</summary>
    public SceneObject SecondDeck = null!;
    /// <summary>The suit marks in two corners; they vary from deal to deal so a page reads like a spread of cards.</summary>
    public SpriteRenderer TopPip = null!, BottomPip = null!;
    /// <summary>Level index (0 to 999) of the deal shown.</summary>
    public int Level;

    /// <summary>Spade, heart, club, diamond, over and over.</summary>
    private static readonly int[] PipSuits = [0, 3, 1, 2];

    public void Draw(int level, bool cleared, bool doubleDeck)
    {
        Level = level;
        LevelText.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelText.Color = cleared ? SeededDeckListLayout.ClearedInk : Palette.BlackInk;
        Completed.SetActive(cleared);
        SecondDeck.SetActive(doubleDeck);
        int suit = PipSuits[level % PipSuits.Length];
        foreach (var pip in new[] { TopPip, BottomPip })
        {
            pip.SpriteName = CardArtNames.Suit(suit);
            pip.Color = Palette.Ink(suit, night: false).WithAlpha(SeededDeckListLayout.PipAlpha);
        }
    }
}
