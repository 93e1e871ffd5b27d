/*
 * Sorts a command line into words and named options in one pass, without knowing which options a
 * command allows. Parse fills the object; afterwards Has, One and Values answer questions about
 * it.
 */
namespace Velmora.Server.Cli;

/// <summary>Words and "--name value" options of one command line; only the listed options take several values.</summary>
internal sealed class Arguments
{
    /// <summary>
    /// These options take each following argument up to the next option, so command words must come
    /// before them.
    /// </summary>
    private static readonly HashSet<string> ManyValued = ["aptitude"];

    private readonly Dictionary<string, List<string>> _options = new(StringComparer.Ordinal);

    public List<string> Words { get; } = [];

    /// <summary>
    /// Returns null only when an option is given twice.
    /// </summary>
    public static Arguments? Parse(IEnumerable<string> args)
    {
        var parsed = new Arguments();
        List<string>? current = null;
        string? currentName = null;
        foreach (var arg in args)
        {
            // A bare "--" is too short to be an option and is treated as a value or word.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2)
            {
                var name = arg[2..];
                string? inline = null;
                // "--data=DIR" splits at the first equals sign, so the value may contain more of
                // them.
                if (name.IndexOf('=') is var eq and > 0) (name, inline) = (name[..eq], name[(eq + 1)..]);
                if (parsed._options.ContainsKey(name)) return null;
                parsed._options[name] = current = [];
                currentName = name;
                if (inline is not null) current.Add(inline);
            }
            else if (current is not null && (current.Count == 0 || ManyValued.Contains(currentName!))) current.Add(arg);
            else { parsed.Words.Add(arg); current = null; }
        }
        return parsed;
    }

    public bool Has(string name) => _options.ContainsKey(name);

    /// <summary>
    /// An absent option and one without values both give an empty list; Has tells them apart.
    /// </summary>
    public IReadOnlyList<string> Values(string name) => _options.TryGetValue(name, out var v) ? v : [];

    /// <summary>The single value of an option; null when absent or not exactly one value.</summary>
    public string? One(string name) => _options.TryGetValue(name, out var v) && v.Count == 1 ? v[0] : null;

    public IEnumerable<string> Names => _options.Keys;
}
