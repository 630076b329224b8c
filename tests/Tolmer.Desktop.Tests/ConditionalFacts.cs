using Tolmer.Desktop.Text;

namespace Tolmer.Desktop.Tests;

/// <summary>A test that draws real frames: skipped, saying why, when there is no display to draw on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        // The game's own check: without a live display SDL quietly draws off screen, and the
        // pixels would say nothing about the game.
        if (Tolmer.Desktop.Platform.DisplayCheck.Problem() is { } problem) Skip = problem + " This test draws real frames: run it under xvfb-run -a.";
    }
}

/// <summary>Tests that paint with a system font: skipped, saying why, when the machine has none.</summary>
public static class FontAvailability
{
    public static readonly string? SkipReason = Find();

    private static string? Find()
    {
        try
        {
            FontLocator.Locate(null);
            return null;
        }
        catch (FileNotFoundException e)
        {
            return e.Message;
        }
    }
}

public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (FontAvailability.SkipReason is { } reason) Skip = reason;
    }
}

public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (FontAvailability.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A test that draws real frames with text: skipped, saying why, without a display or a system font.</summary>
public sealed class DisplayFontFactAttribute : FactAttribute
{
    public DisplayFontFactAttribute()
    {
        Skip = new DisplayFactAttribute().Skip ?? FontAvailability.SkipReason;
    }
}

/// <summary>Cases that draw real frames with text: skipped, saying why, without a display or a system font.</summary>
public sealed class DisplayFontTheoryAttribute : TheoryAttribute
{
    public DisplayFontTheoryAttribute()
    {
        Skip = new DisplayFactAttribute().Skip ?? FontAvailability.SkipReason;
    }
}
