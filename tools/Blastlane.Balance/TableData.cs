/*
 * Holds a titled text table and renders it as a Markdown section, with the note left out when it
 * is empty.
 */
using System.Text;

namespace Korrin.Balance;

/// <summary>A table of text, written as Markdown to the output folder and drawn on the console.</summary>
internal sealed record TableData(string Title, string Note, IReadOnlyList<string> Header, IReadOnlyList<IReadOnlyList<string>> Rows)
{
    public string ToMarkdown()
    {
        var text = new StringBuilder();
        text.Append("## ").Append(Title).Append("\n\n");
        if (Note.Length > 0)
            text.Append(Note).Append("\n\n");
        text.Append("| ").AppendJoin(" | ", Header.Select(Escape)).Append(" |\n");
        // Aligns the first column by default and the others to the right: three headers give
        // |---|--:|--:|.
        text.Append('|').AppendJoin('|', Header.Select(static (_, i) => i == 0 ? "---" : "--:")).Append("|\n");
        foreach (var row in Rows)
            text.Append("| ").AppendJoin(" | ", row.Select(Escape)).Append(" |\n");
        return text.ToString();
    }

    /// <summary>
    /// A bare pipe would end the cell early and shift the rest of its row, so a|b becomes a\|b.
    /// </summary>
    static string Escape(string cell) => cell.Replace("|", "\\|", StringComparison.Ordinal);
}
