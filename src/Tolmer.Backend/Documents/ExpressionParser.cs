namespace Tolmer.Backend.Documents;

/// <summary>
/// Parses the small expression language clients may send:
/// <c>attr = :p</c>, <c>attr &lt;&gt; :p</c>, <c>attr IN (:p1, :p2)</c>, joined by <c>AND</c>.
/// Anything else is refused, so no client text ever reaches SQL.
/// </summary>
public static class ExpressionParser
{
    public const int MaxLength = 4096;
    public const int MaxComparisons = 16;
    public const int MaxInOperands = 100;

    private enum Kind { Name, Placeholder, Equal, NotEqual, Open, Close, Comma, End }

    private readonly record struct Token(Kind Kind, string Text, int Position);

    public static Expression Parse(string text, string what)
    {
        if (string.IsNullOrWhiteSpace(text))
            throw DocumentRequestException.Validation($"{what} is empty.");
        if (text.Length > MaxLength)
            throw DocumentRequestException.Validation($"{what} is longer than {MaxLength} characters.");

        var tokens = Tokenize(text, what);
        int i = 0;
        var comparisons = new List<Comparison>();
        while (true)
        {
            comparisons.Add(ParseComparison(tokens, ref i, what));
            if (comparisons.Count > MaxComparisons)
                throw DocumentRequestException.Validation($"{what} has more than {MaxComparisons} comparisons.");
            var next = tokens[i];
            if (next.Kind == Kind.End)
                break;
            if (next.Kind == Kind.Name && next.Text.Equals("AND", StringComparison.OrdinalIgnoreCase))
            {
                i++;
                continue;
            }
            throw Unexpected(next, what, "AND or the end of the expression");
        }
        return new Expression(comparisons);
    }

    private static Comparison ParseComparison(List<Token> tokens, ref int i, string what)
    {
        var name = tokens[i];
        if (name.Kind != Kind.Name || IsKeyword(name.Text))
            throw Unexpected(name, what, "an attribute name");
        i++;
        var op = tokens[i];
        i++;
        switch (op.Kind)
        {
            case Kind.Equal:
                return new Comparison(name.Text, ComparisonOperator.Equal, [ExpectPlaceholder(tokens, ref i, what)]);
            case Kind.NotEqual:
                return new Comparison(name.Text, ComparisonOperator.NotEqual, [ExpectPlaceholder(tokens, ref i, what)]);
            case Kind.Name when op.Text.Equals("IN", StringComparison.OrdinalIgnoreCase):
                Expect(tokens, ref i, Kind.Open, what, "(");
                var operands = new List<string> { ExpectPlaceholder(tokens, ref i, what) };
                while (tokens[i].Kind == Kind.Comma)
                {
                    i++;
                    operands.Add(ExpectPlaceholder(tokens, ref i, what));
                    if (operands.Count > MaxInOperands)
                        throw DocumentRequestException.Validation($"{what}: IN takes at most {MaxInOperands} values.");
                }
                Expect(tokens, ref i, Kind.Close, what, ")");
                return new Comparison(name.Text, ComparisonOperator.In, operands);
            default:
                throw Unexpected(op, what, "=, <> or IN");
        }
    }

    private static string ExpectPlaceholder(List<Token> tokens, ref int i, string what)
    {
        var t = tokens[i];
        if (t.Kind != Kind.Placeholder)
            throw Unexpected(t, what, "a value placeholder such as :v");
        i++;
        return t.Text;
    }

    private static void Expect(List<Token> tokens, ref int i, Kind kind, string what, string shown)
    {
        if (tokens[i].Kind != kind)
            throw Unexpected(tokens[i], what, shown);
        i++;
    }

    private static bool IsKeyword(string name) =>
        name.Equals("AND", StringComparison.OrdinalIgnoreCase) || name.Equals("IN", StringComparison.OrdinalIgnoreCase);

    private static DocumentRequestException Unexpected(Token t, string what, string expected) =>
        DocumentRequestException.Validation(t.Kind == Kind.End
            ? $"{what}: expected {expected} at the end."
            : $"{what}: expected {expected} at position {t.Position + 1}, found \"{t.Text}\".");

    private static List<Token> Tokenize(string text, string what)
    {
        var tokens = new List<Token>();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            int start = i;
            switch (c)
            {
                case '=': tokens.Add(new(Kind.Equal, "=", start)); i++; continue;
                case '(': tokens.Add(new(Kind.Open, "(", start)); i++; continue;
                case ')': tokens.Add(new(Kind.Close, ")", start)); i++; continue;
                case ',': tokens.Add(new(Kind.Comma, ",", start)); i++; continue;
                case '<' when i + 1 < text.Length && text[i + 1] == '>':
                    tokens.Add(new(Kind.NotEqual, "<>", start)); i += 2; continue;
                case ':':
                    i++;
                    while (i < text.Length && IsWordChar(text[i])) i++;
                    if (i == start + 1)
                        throw DocumentRequestException.Validation($"{what}: a placeholder needs a name after ':' at position {start + 1}.");
                    tokens.Add(new(Kind.Placeholder, text[start..i], start));
                    continue;
            }
            if (char.IsAsciiLetter(c) || c == '_')
            {
                while (i < text.Length && IsWordChar(text[i])) i++;
                tokens.Add(new(Kind.Name, text[start..i], start));
                continue;
            }
            throw DocumentRequestException.Validation($"{what}: unexpected character '{c}' at position {start + 1}.");
        }
        tokens.Add(new(Kind.End, "", text.Length));
        return tokens;
    }

    private static bool IsWordChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';
}
