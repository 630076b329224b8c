namespace Tolmer.Backend;

/// <summary>
/// What text the server stores. PostgreSQL text cannot hold U+0000 at all (SQLite can), so a NUL
/// anywhere is refused up front, the same way on both databases, rather than failing in one of them.
/// </summary>
internal static class TextRules
{
    public static bool HasNul(string text) => text.Contains('\0');
}
