using Tolmer.Game.Consent;

namespace Tolmer.Game.Tests.Consent;

public class CsvFileReaderTests
{
    private static List<List<string>> ReadAll(string text, EmptyLineBehavior behavior = EmptyLineBehavior.NoColumns)
    {
        using var reader = new CsvFileReader(new StringReader(text), behavior);
        var grid = new List<List<string>>();
        reader.ReadAll(grid);
        return grid;
    }

    public static TheoryData<string, string[]> SingleRows => new()
    {
        { "a,b,c", ["a", "b", "c"] },
        { "a,b,", ["a", "b", ""] },
        { " a , b", [" a ", " b"] },
        { "\"a,b\",c", ["a,b", "c"] },
        { "\"say \"\"hi\"\"\",x", ["say \"hi\"", "x"] },
        { "\"\"", [""] },
        { "\"\"\"\"", ["\""] },
        { "\"ab\"cd,e", ["abcd", "e"] },
        { "\"unterminated", ["unterminated"] },
        { ",", ["", ""] },
    };

    [Theory]
    [MemberData(nameof(SingleRows))]
    public void A_line_reads_into_its_cells(string line, string[] expected)
    {
        var grid = ReadAll(line);
        Assert.Equal(expected, Assert.Single(grid));
    }

    [Fact]
    public void A_quoted_cell_spanning_lines_keeps_its_line_breaks()
    {
        var grid = ReadAll("id,text\nmsg,\"first line\n\nthird \"\"quoted\"\" line\",tail\nnext,row");

        Assert.Equal(3, grid.Count);
        Assert.Equal(["msg", $"first line{Environment.NewLine}{Environment.NewLine}third \"quoted\" line", "tail"], grid[1]);
        Assert.Equal(["next", "row"], grid[2]);
    }

    [Theory]
    [InlineData(EmptyLineBehavior.NoColumns, new[] { 1, 0, 1 })]
    [InlineData(EmptyLineBehavior.EmptyColumn, new[] { 1, 1, 1 })]
    [InlineData(EmptyLineBehavior.Ignore, new[] { 1, 1 })]
    [InlineData(EmptyLineBehavior.EndOfFile, new[] { 1 })]
    public void Empty_lines_follow_the_chosen_behaviour(EmptyLineBehavior behavior, int[] columnCounts)
    {
        var grid = ReadAll("a\n\nb", behavior);
        Assert.Equal(columnCounts, grid.Select(r => r.Count));
    }

    [Fact]
    public void A_reused_row_list_loses_the_surplus_cells_of_a_longer_row()
    {
        using var reader = new CsvFileReader(new StringReader("a,b,c\nd"));
        var row = new List<string>();
        Assert.True(reader.ReadRow(row));
        Assert.True(reader.ReadRow(row));
        Assert.Equal(["d"], row);
        Assert.False(reader.ReadRow(row));
    }

    [Fact]
    public void A_stream_is_read_as_utf8_and_a_byte_order_mark_is_honoured()
    {
        byte[] utf16 = [.. System.Text.Encoding.Unicode.GetPreamble(), .. System.Text.Encoding.Unicode.GetBytes("ä,ไทย")];
        byte[] plainUtf8 = System.Text.Encoding.UTF8.GetBytes("ä,ไทย");

        foreach (var bytes in new[] { utf16, plainUtf8 })
        {
            using var reader = new CsvFileReader(new MemoryStream(bytes));
            var row = new List<string>();
            Assert.True(reader.ReadRow(row));
            Assert.Equal(["ä", "ไทย"], row);
        }
    }

    [Fact]
    public void The_delimiter_and_quote_can_be_changed()
    {
        using var reader = new CsvFileReader(new StringReader("'a;b';c")) { Delimiter = ';', Quote = '\'' };
        var row = new List<string>();
        reader.ReadRow(row);
        Assert.Equal(["a;b", "c"], row);
    }

    [Fact]
    public void Missing_lists_are_refused_by_name()
    {
        using var reader = new CsvFileReader(new StringReader("a"));
        Assert.Equal("columns", Assert.Throws<ArgumentNullException>(() => reader.ReadRow(null!)).ParamName);
        Assert.Equal("dataGrid", Assert.Throws<ArgumentNullException>(() => reader.ReadAll(null!)).ParamName);
    }
}
