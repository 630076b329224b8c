using System.Globalization;

namespace Tolmer.Rules.Tournaments;

/// <summary>
/// The tournament identifier ("20180412160000-00040000": the closing instant in UTC as 14 digits,
/// "-", the length as days, hours, minutes and seconds of two digits each) and the deal seed every
/// player of the tournament is dealt from. The game and the server both derive the seed here, so
/// that a record the server replays is the deal the player saw; its format and hash never change.
/// </summary>
public static class TournamentIds
{
    /// <summary>The identifier's length: 14 digits, "-", 8 digits.</summary>
    public const int IdLength = 23;

    /// <summary>
    /// Reads an identifier back into its closing instant (UTC) and length; false for anything
    /// that is not exactly the format (wrong size, a non-digit, an impossible date or time, a zero length).
    /// </summary>
    public static bool TryParse(string? tournamentId, out DateTime close, out TimeSpan length)
    {
        close = default;
        length = default;
        if (tournamentId is not { Length: IdLength } id || id[14] != '-') return false;
        for (int i = 0; i < IdLength; i++)
            if (i != 14 && id[i] is < '0' or > '9') return false;
        if (!DateTime.TryParseExact(id.AsSpan(0, 14), "yyyyMMddHHmmss", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out close))
            return false;
        int Two(int at) => (id[at] - '0') * 10 + (id[at + 1] - '0');
        int days = Two(15), hours = Two(17), minutes = Two(19), seconds = Two(21);
        if (hours > 23 || minutes > 59 || seconds > 59) return false;
        length = new TimeSpan(days, hours, minutes, seconds);
        return length > TimeSpan.Zero;
    }

    /// <summary>
    /// The deal seed of an identifier: two 32-bit accumulators from 5381, the even code units
    /// into the first and the odd into the second (a = a × 33 XOR unit), stopping at a NUL;
    /// seed = a + b × 1566083941 modulo 2^32, read as signed.
    /// </summary>
    public static int Seed(string tournamentId)
    {
        uint a = 5381, b = 5381;
        for (int i = 0; i < tournamentId.Length; i++)
        {
            char unit = tournamentId[i];
            if (unit == '\0') break;
            if ((i & 1) == 0) a = unchecked(a * 33) ^ unit;
            else b = unchecked(b * 33) ^ unit;
        }
        return unchecked((int)(a + b * 1566083941u));
    }
}
