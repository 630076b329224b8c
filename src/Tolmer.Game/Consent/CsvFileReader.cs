using System.Text;

namespace Tolmer.Game.Consent;

/// <summary>
/// Reads comma-separated rows: a cell in quotes may hold delimiters, line breaks and doubled
/// quotes (which read as one). Text after a closing quote, up to the next delimiter, stays part
/// of the cell, so a slightly malformed file still reads rather than fails.
/// </summary>
public sealed class CsvFileReader : CsvFileCommon, IDisposable
{
    public TextReader Reader { get; }

    /// <summary>The line being read; null once the input is used up.</summary>
    public string? CurrLine { get; private set; }

    public int CurrPos { get; private set; }

    public EmptyLineBehavior EmptyLineBehavior { get; }

    public CsvFileReader(TextReader reader, EmptyLineBehavior emptyLineBehavior = EmptyLineBehavior.NoColumns)
    {
        ArgumentNullException.ThrowIfNull(reader);
        Reader = reader;
        EmptyLineBehavior = emptyLineBehavior;
    }

    /// <summary>Reads the stream as UTF-8 unless a byte-order mark says otherwise.</summary>
    public CsvFileReader(Stream stream, EmptyLineBehavior emptyLineBehavior = EmptyLineBehavior.NoColumns)
        : this(new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true), emptyLineBehavior)
    {
    }

    public CsvFileReader(string path, EmptyLineBehavior emptyLineBehavior = EmptyLineBehavior.NoColumns)
        : this(new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true), emptyLineBehavior)
    {
    }

    /// <summary>
    /// Reads the next row into <paramref name="columns"/>, reusing the list: surplus cells from an
    /// earlier, longer row are removed. False at the end of the data.
    /// </summary>
    public bool ReadRow(List<string> columns)
    {
        ArgumentNullException.ThrowIfNull(columns);

        while (true)
        {
            CurrLine = Reader.ReadLine();
            CurrPos = 0;
            if (CurrLine is null) return false;
            if (CurrLine.Length > 0) break;

            switch (EmptyLineBehavior)
            {
                case EmptyLineBehavior.Ignore:
                    continue;
                case EmptyLineBehavior.NoColumns:
                    columns.Clear();
                    return true;
                case EmptyLineBehavior.EndOfFile:
                    return false;
            }
            break; // EmptyColumn: the loop below makes one empty cell of it
        }

        int column = 0;
        while (true)
        {
            string cell = CurrPos < CurrLine!.Length && CurrLine[CurrPos] == Quote
                ? ReadQuotedColumn()
                : ReadUnquotedColumn();

            if (column < columns.Count) columns[column] = cell;
            else columns.Add(cell);
            column++;

            if (CurrLine is null || CurrPos >= CurrLine.Length) break;
            CurrPos++; // the delimiter
        }

        if (column < columns.Count) columns.RemoveRange(column, columns.Count - column);
        return true;
    }

    /// <summary>Appends a copy of every remaining row to <paramref name="dataGrid"/>.</summary>
    public bool ReadAll(List<List<string>> dataGrid)
    {
        ArgumentNullException.ThrowIfNull(dataGrid);
        var row = new List<string>();
        while (ReadRow(row)) dataGrid.Add([.. row]);
        return true;
    }

    private string ReadQuotedColumn()
    {
        CurrPos++; // the opening quote
        var text = new StringBuilder();
        while (true)
        {
            while (CurrPos >= CurrLine!.Length)
            {
                CurrLine = Reader.ReadLine();
                CurrPos = 0;
                if (CurrLine is null) return text.ToString(); // unterminated: keep what we have
                text.Append(Environment.NewLine);
            }

            char c = CurrLine[CurrPos];
            if (c == Quote)
            {
                if (CurrPos + 1 < CurrLine.Length && CurrLine[CurrPos + 1] == Quote)
                {
                    text.Append(Quote);
                    CurrPos += 2;
                    continue;
                }
                break; // the closing quote
            }
            text.Append(c);
            CurrPos++;
        }

        CurrPos++; // the closing quote
        if (CurrPos < CurrLine.Length) text.Append(ReadUnquotedColumn());
        return text.ToString();
    }

    private string ReadUnquotedColumn()
    {
        int start = CurrPos;
        int end = CurrLine!.IndexOf(Delimiter, start);
        if (end < 0) end = CurrLine.Length;
        CurrPos = end;
        return CurrLine[start..end];
    }

    public void Dispose() => Reader.Dispose();
}
