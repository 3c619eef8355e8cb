namespace Zorvane.Benchmarks;

/// <summary>Rows printed as a Markdown table, so the output can go into bench/README.md as it stands.</summary>
internal sealed class MarkdownTable(params string[] header)
{
    private readonly List<string[]> rows = [];

    public void Add(params string[] cells) => rows.Add(cells);

    public void Print(TextWriter output)
    {
        output.WriteLine("| " + string.Join(" | ", header) + " |");
        output.WriteLine("|" + string.Concat(header.Select(_ => "---|")));
        foreach (string[] row in rows)
            output.WriteLine("| " + string.Join(" | ", row) + " |");
        output.WriteLine();
    }
}
