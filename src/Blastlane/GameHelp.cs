using System.CommandLine;
using System.CommandLine.Invocation;
using System.Text;

namespace Korrin.Blastlane;

/// <summary>
/// The game's --help: the options with what they take, and an option whose value may be left out (--check-data
/// [FOLDER]) shown so, which the library's own help does not do.
/// </summary>
internal sealed class GameHelp(RootCommand root) : SynchronousCommandLineAction
{
    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        parseResult.InvocationConfiguration.Output.Write(Text(root));
        return 0;
    }

    public static string Text(RootCommand root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The game's options first, then the library's (help, version), as before.
        var rows = root.Options.Where(static o => !o.Hidden)
            .OrderBy(static o => o is System.CommandLine.Help.HelpOption || o is VersionOption)
            .Select(static o => (Label: Label(o), o.Description)).ToList();
        var width = rows.Max(static r => r.Label.Length) + 2;
        var text = new StringBuilder();
        text.Append("Description:\n  ").Append(root.Description).Append("\n\nUsage:\n  Blastlane [options]\n\nOptions:\n");
        foreach (var (label, description) in rows)
            text.Append("  ").Append(label.PadRight(width)).Append(description).Append('\n');
        return text.ToString();
    }

    // "-h, --help", "--frames <N>", "--check-data [FOLDER]": short names first, then the value it takes, if any.
    static string Label(Option option)
    {
        var names = option.Aliases.Where(static a => a.StartsWith('-') && !a.StartsWith("--", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).Append(option.Name);
        var label = string.Join(", ", names);
        if (option.ValueType == typeof(bool) || option.Arity.MaximumNumberOfValues == 0)
            return label;
        var value = option.HelpName ?? option.Name.TrimStart('-');
        return option.Arity.MinimumNumberOfValues == 0 ? $"{label} [{value}]" : $"{label} <{value}>";
    }
}
