using System.Globalization;
using System.Text;

namespace Tolmer.Engine.Text;

/// <summary>
/// Splits the inline markup the game's texts carry into styled runs.
///
/// Understood tags: <c>&lt;#RRGGBB&gt;</c>, <c>&lt;#RRGGBBAA&gt;</c> and <c>&lt;color=#…&gt;</c> (closed by
/// <c>&lt;/color&gt;</c>), <c>&lt;size=NN%&gt;</c> or <c>&lt;size=NN&gt;</c> (an absolute size relative to
/// the label's, closed by <c>&lt;/size&gt;</c>), <c>&lt;b&gt;</c>, <c>&lt;s&gt;</c>, <c>&lt;sup&gt;</c>,
/// <c>&lt;sprite=N color=#…&gt;</c> and <c>&lt;space=Nem&gt;</c>. Colour and size nest: a closing tag
/// restores what was in force before its opening tag. A closing tag with nothing open, and anything
/// in angle brackets that is not one of these tags, is kept as literal text, so a player name such as
/// "&lt;3" shows as typed.
/// </summary>
public static class RichTextParser
{
    public static IReadOnlyList<RichRun> Parse(string markup, float baseSize = 1f)
    {
        var runs = new List<RichRun>();
        var text = new StringBuilder();
        var colours = new Stack<Color?>();
        var sizes = new Stack<float>();
        int bold = 0, strike = 0, sup = 0;
        Color? colour = null;
        float size = 1f;

        RichStyle Style() => new(colour, size, bold > 0, strike > 0, sup > 0);

        void Flush()
        {
            if (text.Length == 0) return;
            runs.Add(RichRun.Chars(text.ToString(), Style()));
            text.Clear();
        }

        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '\n')
            {
                Flush();
                runs.Add(RichRun.Break(Style()));
                i++;
                continue;
            }
            if (c == '\r') { i++; continue; }
            if (c != '<')
            {
                text.Append(c);
                i++;
                continue;
            }

            int close = markup.IndexOf('>', i + 1);
            if (close < 0)
            {
                text.Append(markup, i, markup.Length - i);
                break;
            }
            var tag = markup.AsSpan(i + 1, close - i - 1);
            if (!TryApplyTag(tag))
            {
                text.Append(markup, i, close - i + 1);
            }
            i = close + 1;
        }
        Flush();
        return runs;

        bool TryApplyTag(ReadOnlySpan<char> tag)
        {
            if (tag.Length > 1 && tag[0] == '#')
            {
                if (!Color.TryParseHex(tag, out var parsed)) return false;
                Flush(); colours.Push(colour); colour = parsed;
                return true;
            }
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            {
                if (!Color.TryParseHex(Unquote(tag["color=".Length..]), out var parsed)) return false;
                Flush(); colours.Push(colour); colour = parsed;
                return true;
            }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                if (colours.Count == 0) return false;
                Flush(); colour = colours.Pop();
                return true;
            }
            if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
            {
                var value = Unquote(tag["size=".Length..]);
                float scale;
                if (value.EndsWith("%"))
                {
                    if (!TryFloat(value[..^1], out var pct)) return false;
                    scale = pct / 100f;
                }
                else
                {
                    // An absolute size in the same units as the label's font size.
                    if (!TryFloat(value, out var absolute) || baseSize <= 0) return false;
                    scale = absolute / baseSize;
                }
                Flush(); sizes.Push(size); size = scale;
                return true;
            }
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            {
                if (sizes.Count == 0) return false;
                Flush(); size = sizes.Pop();
                return true;
            }
            if (TryToggle(tag, "b", ref bold) || TryToggle(tag, "s", ref strike) || TryToggle(tag, "sup", ref sup)) return true;
            if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase)) return TrySprite(tag);
            if (tag.StartsWith("space=", StringComparison.OrdinalIgnoreCase))
            {
                var value = Unquote(tag["space=".Length..]);
                if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
                if (!TryFloat(value, out var em)) return false;
                Flush();
                runs.Add(RichRun.Space(em, Style()));
                return true;
            }
            return false;
        }

        bool TryToggle(ReadOnlySpan<char> tag, string name, ref int depth)
        {
            if (tag.Equals(name, StringComparison.OrdinalIgnoreCase)) { Flush(); depth++; return true; }
            if (tag.Length == name.Length + 1 && tag[0] == '/' && tag[1..].Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                if (depth == 0) return false;
                Flush(); depth--;
                return true;
            }
            return false;
        }

        bool TrySprite(ReadOnlySpan<char> tag)
        {
            var rest = tag["sprite=".Length..];
            int spaceAt = rest.IndexOf(' ');
            var indexText = Unquote(spaceAt < 0 ? rest : rest[..spaceAt]);
            if (!int.TryParse(indexText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0) return false;
            Color? tint = null;
            if (spaceAt >= 0)
            {
                var attrs = rest[(spaceAt + 1)..].Trim();
                if (!attrs.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
                if (!Color.TryParseHex(Unquote(attrs["color=".Length..]), out var parsed)) return false;
                tint = parsed;
            }
            Flush();
            runs.Add(RichRun.Sprite(index, tint, Style()));
            return true;
        }
    }

    /// <summary>The text with every understood tag removed, as a player would read it aloud.</summary>
    public static string PlainText(string markup)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(markup))
        {
            if (run.Kind == RichRunKind.Text) sb.Append(run.Text);
            else if (run.Kind == RichRunKind.LineBreak) sb.Append('\n');
        }
        return sb.ToString();
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        return value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;
    }

    private static bool TryFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
