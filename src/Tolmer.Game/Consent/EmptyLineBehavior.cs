namespace Tolmer.Game.Consent;

/// <summary>What <see cref="CsvFileReader"/> makes of a line with nothing on it.</summary>
public enum EmptyLineBehavior
{
    /// <summary>A row with no columns.</summary>
    NoColumns = 0,

    /// <summary>A row with one empty column.</summary>
    EmptyColumn = 1,

    /// <summary>Skipped, as if it were not there.</summary>
    Ignore = 2,

    /// <summary>The end of the data.</summary>
    EndOfFile = 3,
}
