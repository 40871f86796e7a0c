using System.Text;

namespace Pursuit.Bench.Figures;

/// <summary>Rows of figure, value, target and verdict, written as one markdown table.</summary>
internal sealed class FigureTable
{
    private readonly List<string[]> rows = [];

    public void Add(string figure, string value, string target = "-", bool? pass = null) =>
        rows.Add([figure, value, target, pass switch { true => "pass", false => "**FAIL**", null => "-" }]);

    /// <summary>
    /// The rows of another command's two-column markdown table (its header skipped); the target and
    /// verdict go on its last row, which is the one the command passes or fails by.
    /// </summary>
    public void AddRowsOf(string markdown, string prefix, string target, bool pass)
    {
        var imported = markdown.Split('\n', StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith('|') && !l.StartsWith("|---", StringComparison.Ordinal))
            .Skip(1)
            .Select(l => l.Trim('|').Split(" | ", 2))
            .Where(cells => cells.Length == 2)
            .ToList();
        for (var i = 0; i < imported.Count; i++)
        {
            var last = i == imported.Count - 1;
            Add(prefix + imported[i][0].Trim(), imported[i][1].Trim(), last ? target : "-", last ? pass : null);
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine("| figure | value | target | result |");
        text.AppendLine("|---|---|---|---|");
        foreach (var row in rows)
        {
            text.AppendLine("| " + string.Join(" | ", row.Select(c => c.Replace("|", "\\|", StringComparison.Ordinal))) + " |");
        }
        return text.ToString();
    }
}
